using System.Text.Json.Nodes;
using Engine;

namespace Services.Store;

/// <summary>What a review flow needs to launch; handed out by <see cref="ReviewService.RequestReviewFlow"/>.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo() { }
}

/// <summary>A step the review service can be told to fail (tests and the desktop's scripted runs).</summary>
public enum ReviewFailure { None, Request, Launch }

/// <summary>
/// Local stand-in of the store's in-app review service: the review is a dialog with five stars (or "Not now") whose answer
/// is kept in "review.json" in the data folder. The request fails without a network, as the store's does.
/// </summary>
public sealed class ReviewService : IWorldService
{
    public const string FileName = "review.json";
    public const string NotNowLabel = "Not now";

    readonly DeferredCalls _calls = new();
    World _world = null!;
    DataFile _file = null!;

    public static ReviewService Current => World.Current.Service<ReviewService>();

    public float Latency { get; set; } = 0.2f;
    public ReviewFailure SimulatedFailure { get; set; }
    public ServiceDialog? OpenDialog { get; private set; }
    /// <summary>The stars of the last review, 0 when none was given.</summary>
    public int LastStars => DataFile.GetInt(_file.Read(), "stars", 0, 0, 5);

    public void Attach(World world)
    {
        _world = world;
        _calls.Attach(world);
        _file = new DataFile(world.App.persistentDataPath, FileName, "Review");
    }

    public static string StarLabel(int stars) => stars == 1 ? "1 star" : $"{stars} stars";

    public AppUpdateOperation<ReviewInfo> RequestReviewFlow()
    {
        var op = new AppUpdateOperation<ReviewInfo>();
        _calls.After(Latency, () =>
        {
            if (SimulatedFailure == ReviewFailure.Request) op.Fail("The review service is unavailable.");
            else if (_world.App.internetReachability == NetworkReachability.NotReachable) op.Fail("The store could not be reached.");
            else op.Succeed(new ReviewInfo());
        });
        return op;
    }

    /// <summary>Shows the review dialog; the operation completes when it closes.</summary>
    public AppUpdateOperation<object> LaunchReviewFlow(ReviewInfo? info)
    {
        var op = new AppUpdateOperation<object>();
        if (info is null || SimulatedFailure == ReviewFailure.Launch || OpenDialog.Alive())
        {
            string error = info is null ? "No review information." : OpenDialog.Alive() ? "A review is already on screen." : "The review could not be launched.";
            _calls.After(0f, () => op.Fail(error));
            return op;
        }
        // Six buttons in one row: a wider box, and widths and labels that keep them inside it.
        var dialog = ServiceDialog.Open("ReviewDialog", $"Enjoying {_world.App.productName}?", "Tap a star to rate it in the store.", 520f, 1500f);
        for (int stars = 1; stars <= 5; stars++)
        {
            int s = stars;
            dialog.AddButton(StarLabel(s), s == 5 ? ServiceDialog.Primary : ServiceDialog.Secondary, () => Record(s), width: 180f, fontSize: 34f);
        }
        dialog.backButton = dialog.AddButton(NotNowLabel, ServiceDialog.Secondary, null, width: 260f, fontSize: 34f);
        // The real flow says nothing about the answer or a teardown: it just ends.
        dialog.Closed = _ =>
        {
            OpenDialog = null;
            op.Succeed(null);
        };
        OpenDialog = dialog;
        return op;
    }

    void Record(int stars) => _file.Write(new JsonObject { ["stars"] = stars, ["time"] = DateTime.UtcNow.ToString("O") });
}
