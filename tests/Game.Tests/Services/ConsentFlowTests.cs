/*
 * Plays the consent flow from the creation of a CMPManager to its end and checks what it does to
 * game time, audio, the open dialog and the stored choice. A test first prepares the
 * ConsentService, then calls StartFlow, then steps the host until a dialog opens or
 * CMPManager.Initialized turns true. The outcome is read from static members of CMPManager,
 * GamePause and Time, not from the manager that StartFlow returns. xUnit builds a new instance for
 * each test case, so each case starts with its own GameWorld and ends by disposing it.
 */
using Engine;
using Game;
using Game.Tests;
using Services.Consent;

namespace Game.Tests.Services;

public sealed class ConsentFlowTests : IDisposable
{
    readonly GameWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Read again at each use, because the restart test goes through two launches and must not keep
    /// the service of the first one.
    /// </summary>
    static ConsentService Service => ConsentService.Current;

    /// <summary>
    /// The new object is not told which world it belongs to; the launch argument only picks the
    /// host that is stepped. Service settings and simulated failures have to be in place before
    /// this call, since the flow may already run during the two steps.
    /// </summary>
    CMPManager StartFlow(GameWorld? launch = null)
    {
        var cmp = new GameObject("CMPManager").AddComponent<CMPManager>();
        (launch ?? _w).Host.Step(2);
        return cmp;
    }

    [Fact]
    public void NotRequiredEndsWithoutPausing()
    {
        Service.SetSettings(consentRequired: false, privacyOptionsRequired: false);
        StartFlow();
        Assert.True(_w.Host.RunUntil(() => CMPManager.Initialized, 2f));
        // Pause is true here while the checks below find a time scale of 1 and no held pause, so
        // it must not be read as "the game stands still".
        Assert.True(CMPManager.Pause);
        Assert.True(CMPManager.ConsentGiven);
        Assert.False(CMPManager.RequireCmp);
        // Three more steps give a pause that arrives late the chance to show up.
        _w.Host.Step(3);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GamePause.IsPaused);
        Assert.Null(Service.OpenDialog);
        Assert.False(Service.LastParameters!.TagForUnderAgeOfConsent);
    }

    /// <summary>
    /// Closing the form is not the same as declining: both end without consent, but closing leaves
    /// the choice at None while declining stores Declined.
    /// </summary>
    [Theory]
    [InlineData(ConsentService.AcceptLabel, true, ConsentChoice.Accepted)]
    [InlineData(ConsentService.DeclineLabel, false, ConsentChoice.Declined)]
    [InlineData(ConsentService.CloseLabel, false, ConsentChoice.None)]
    public void FormHoldsTheGamePausedUntilDismissed(string button, bool consentGiven, ConsentChoice stored)
    {
        StartFlow();
        Assert.True(_w.Host.RunUntil(() => Service.OpenDialog is not null, 2f));
        Assert.True(CMPManager.RequireCmp);
        // The pause is checked two steps after the dialog is first seen, so it need not begin in
        // the very same frame.
        _w.Host.Step(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        Assert.False(CMPManager.Initialized);

        // Game time stands still behind the form.
        float gameTime = Time.time;
        // The host still runs its frames here, but with a time scale of 0 they add nothing to
        // Time.time, which is why exact float equality holds below.
        _w.Host.Run(1f);
        Assert.Equal(gameTime, Time.time);

        Service.OpenDialog!.Press(button);
        _w.Host.Step(2);
        Assert.True(CMPManager.Initialized);
        Assert.Equal(consentGiven, CMPManager.ConsentGiven);
        Assert.Equal(stored, Service.Choice);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Theory]
    [InlineData(ConsentFailure.InfoUpdate)]
    [InlineData(ConsentFailure.FormLoad)]
    [InlineData(ConsentFailure.FormShow)]
    public void ServiceErrorLetsTheGameGoOnWithoutConsent(ConsentFailure failure)
    {
        // Set before the manager exists, so the failure is waiting when the flow reaches the stage
        // it names.
        Service.SimulatedFailure = failure;
        StartFlow();
        Assert.True(_w.Host.RunUntil(() => CMPManager.Initialized, 2f));
        Assert.False(CMPManager.ConsentGiven);
        _w.Host.Step(3);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GamePause.IsPaused);
        Assert.Null(Service.OpenDialog);
    }

    [Fact]
    public void ConsentPauseSharesTheCountedPause()
    {
        StartFlow();
        Assert.True(_w.Host.RunUntil(() => Service.OpenDialog is not null, 2f));
        _w.Host.Step(2);
        // A pause is held under an object's identity, so the same reference has to be passed to
        // Release later.
        var other = new object();
        GamePause.Hold(other);
        Service.OpenDialog!.Press(ConsentService.AcceptLabel);
        _w.Host.Step(2);
        // Ending the consent pause must not end another holder's pause.
        Assert.Equal(0f, Time.timeScale);
        // There were two holders, the consent flow and this object. Accepting removed the first
        // and time stayed at 0; this removes the last one, and the time scale is back at 1 without
        // a further step.
        GamePause.Release(other);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void StoredAnswerIsNotAskedAgainAndPrivacyOptionsCanChangeIt()
    {
        // The answer is kept in the data folder, where the next launch finds it.
        string dir = Directory.CreateTempSubdirectory("consent").FullName;
        try
        {
            // Declared inside the try block so that both worlds are disposed, the later one first,
            // before the finally clause deletes the folder they use.
            using var first = new GameWorld(dataDirectory: dir);
            StartFlow(first);
            Assert.True(first.Host.RunUntil(() => Service.OpenDialog is not null, 2f));
            Service.OpenDialog!.Press(ConsentService.AcceptLabel);
            first.Host.Step(2);

            // A later launch of the flow finds the answer and shows no form.
            using var next = first.Restart();
            StartFlow(next);
            Assert.True(next.Host.RunUntil(() => CMPManager.Initialized, 2f));
            Assert.Null(Service.OpenDialog);
            Assert.True(CMPManager.ConsentGiven);
            // Privacy options stay required although no form was shown, which is what lets the
            // player revise a stored answer.
            Assert.True(ConsentCMP.ConsentForms.IsPrivacyOptionsRequire);

            ConsentCMP.ConsentForms.ShowPrivacyOptionsForm();
            // No step lies between the call and this check: the privacy form opens at once, and
            // the press below changes the stored choice just as directly.
            Assert.NotNull(Service.OpenDialog);
            Service.OpenDialog!.Press(ConsentService.DeclineLabel);
            Assert.Equal(ConsentChoice.Declined, Service.Choice);
            Assert.False(ConsentCMP.ConsentForms.HasPersonalizedConsent);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void FormTornDownUnansweredStillEndsTheFlow()
    {
        StartFlow();
        Assert.True(_w.Host.RunUntil(() => Service.OpenDialog is not null, 2f));
        // Removes the dialog without any button press, so the flow has to notice the loss itself.
        // It must then end without consent and let time run again, or the game would stay frozen.
        EngineObject.Destroy(Service.OpenDialog!.gameObject);
        _w.Host.Step(3);
        Assert.True(CMPManager.Initialized);
        Assert.False(CMPManager.ConsentGiven);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void FirstLaunchFreezesTheLoadingBarBehindTheForm()
    {
        // StartFlow is not used here: loading scene 0 has to bring up the consent flow by itself,
        // next to the loading bar.
        _w.World.Scenes.LoadImmediate(0);
        Assert.True(_w.Host.RunUntil(() => Service.OpenDialog is not null, 3f));
        _w.Host.Step(2);
        float bar = InitGame.Instance!.ProcessValue;
        _w.Host.Run(3f);
        // Exact equality is meant: not even a small advance of the bar is allowed during the run
        // behind the form.
        Assert.Equal(bar, InitGame.Instance!.ProcessValue);
        Assert.False(InitGame.LoadComplete);

        Service.OpenDialog!.Press(ConsentService.AcceptLabel);
        Assert.True(_w.Host.RunUntil(() => InitGame.LoadComplete, 15f));
        Assert.True(InitGame.Instance!.ProcessValue > bar);
    }
}
