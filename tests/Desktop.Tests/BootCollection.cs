namespace Desktop.Tests;

/// <summary>Tests that boot a launch world share the game's process-wide statics (a boot resets them, the desktop plugs
/// its openers in), so they run one after another, never beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public static class BootCollection
{
    public const string Name = "Launch boot";
}
