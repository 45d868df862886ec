/*
 * Checks both ways a sensitivity reaches the hub: loaded from a preference file in a temporary
 * directory, or assigned while the game runs. Values that are not finite become the default 360,
 * and finite ones are clamped to 240 through 480.
 */
using Engine;
using Game;

namespace Game.Tests.Data;

/// <summary>The camera turn speed stays within the settings slider's range, whatever the file or a caller says.</summary>
public sealed class SensitivityClampTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("sens-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("\"NaN\"", 360f)]
    [InlineData("\"Infinity\"", 360f)]
    [InlineData("\"-Infinity\"", 360f)]
    [InlineData("-1e30", 240f)]
    [InlineData("1e30", 480f)]
    [InlineData("0", 240f)]
    [InlineData("300.5", 300.5f)]
    public void A_stored_sensitivity_is_read_within_the_slider_range(string stored, float expected)
    {
        // JSON has no literal for NaN or infinity, so those cases are quoted strings. The money
        // entry beside them shows that a bad float does not cost the rest of the file.
        File.WriteAllText(Path.Combine(_dir, PrefStore.FileName), "{\"floats\":{\"setting_sensitivity\":" + stored + "},\"texts\":{\"user_money\":\"777\"}}");
        using var w = new GameWorld(prefs: PrefStore.Open(_dir));
        new GameObject("Hub").AddComponent<DataController>();
        Assert.Equal(expected, DataController.Setting_Sensitivity);
        Assert.Equal(777, DataController.UserMoney);
        // The world quits before the file is opened again, so the check sees what the finished run
        // left on disk.
        w.World.Quit();
        // Nothing that is not a number is saved back.
        Assert.True(float.IsFinite(PrefStore.Open(_dir).GetFloat("setting_sensitivity", PrefData.DefaultSensitivity)));
    }

    [Theory]
    [InlineData(float.NaN, 360f)]
    [InlineData(float.PositiveInfinity, 360f)]
    [InlineData(-1e30f, 240f)]
    [InlineData(1e9f, 480f)]
    [InlineData(400f, 400f)]
    public void A_written_sensitivity_is_clamped_in_the_hub_and_the_store(float written, float expected)
    {
        using var w = new GameWorld();
        new GameObject("Hub").AddComponent<DataController>();
        DataController.Setting_Sensitivity = written;
        Assert.Equal(expected, DataController.Setting_Sensitivity);
        // The fallback -1 lies outside the range, so a missing key cannot pass as a stored value.
        Assert.Equal(expected, Prefs.GetFloat("setting_sensitivity", -1f));
    }
}
