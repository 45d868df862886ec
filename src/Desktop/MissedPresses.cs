namespace Desktop;

/// <summary>
/// Finds mouse presses the window library lost. The library keeps only each button's state at the end of its event
/// poll, so a click whose press and release arrive in one poll (a touchpad tap, a quick click on a busy frame) never
/// shows. The system's own press reports are matched against the presses the library did show; one still unmatched a
/// frame later (the library polls at the end of a frame, the system reports are read at its start) was lost, and is
/// handed back as a press for this frame.
/// </summary>
public sealed class MissedPresses
{
    readonly int[] _carried = new int[3];

    /// <summary>
    /// One frame of one button (0 left, 1 right, 2 middle): the system presses read this frame and whether the library
    /// showed a new press. True when a lost press should be reported now.
    /// </summary>
    public bool Step(int button, int systemPresses, bool libraryPressed)
    {
        int old = _carried[button], fresh = systemPresses;
        // The library's press answers the oldest system press first.
        if (libraryPressed)
        {
            if (old > 0) old--;
            else if (fresh > 0) fresh--;
        }
        // More than one lost press in a frame can only be shown as one.
        _carried[button] = Math.Min(fresh, 4);
        return old > 0;
    }

    public void Clear() => Array.Clear(_carried);
}
