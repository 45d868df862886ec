using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Holds its object's animator on one clip at a chosen point, to pose a character while building a level. There is no
/// inspector: whoever changes a value calls <see cref="OnValidate"/>, and a scene that carries it is posed at start.
/// </summary>
public class DEV_LOCKED_ANIMATION : Behaviour
{
    public AnimatorStateDef? animationClip;
    public float normalizedTime;
    public Animator? animator;
    public int selectedClipIndex;
    public List<string> clipNames = new();

    readonly List<AnimatorStateDef> _clips = new();

    protected override void Start() => OnValidate();

    /// <summary>Lists the animator's clips, picks the selected one (none when out of range) and samples it.</summary>
    public void OnValidate()
    {
        if (!animator.Alive()) animator = GetComponent<Animator>();
        if (!animator.Alive())
        {
            Log.Warn($"[DEV_LOCKED_ANIMATION] '{name}' has no animator to pose.");
            return;
        }
        animator!.GetAnimationClips(_clips);
        clipNames.Clear();
        for (int i = 0; i < _clips.Count; i++) clipNames.Add(_clips[i].name);
        animationClip = selectedClipIndex >= 0 && selectedClipIndex < _clips.Count ? _clips[selectedClipIndex] : null;
        if (animationClip is null)
        {
            Log.Warn("No AnimationClip assigned!");
            return;
        }
        normalizedTime = Mathf.Clamp01(normalizedTime);
        float seconds = animator.Sample(animationClip, normalizedTime);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Animation locked at time: {0}s (normalized: {1})", seconds, normalizedTime));
    }
}
