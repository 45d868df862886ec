using Engine;
using Game;

namespace Game.Tests;

/// <summary>The toast strip of a test scene: it keeps every toast the game shows, in order, and shows none.</summary>
public sealed class ToastSink : UINotify
{
    public readonly List<string> Texts = new();
    public readonly List<int> Colours = new();

    public static ToastSink Install()
    {
        var go = new GameObject("ToastSink");
        DontDestroyOnLoad(go);
        return go.AddComponent<ToastSink>();
    }

    public override void Notify(string s, int colorIndex)
    {
        Texts.Add(s);
        Colours.Add(colorIndex);
    }
}
