namespace Engine;

/// <summary>What a marker track is bound to: told of each marker the play passes.</summary>
public interface ICutsceneMarkerReceiver
{
    void OnCutsceneMarker(CutscenePlayer player, string marker);
}

/// <summary>
/// Named event markers. Each marker fires once per play when the play's time reaches it (a marker at 0 on the first
/// frame, one at the end on the last); a jump of <see cref="CutscenePlayer.time"/> fires none of what it skips.
/// </summary>
public sealed class MarkerTrack : CutsceneTrack
{
    readonly List<CutsceneKey<string>> _markers = new();

    public MarkerTrack(string name = "Marker Track") : base(name) { }

    public override Type bindingType => typeof(ICutsceneMarkerReceiver);

    public IReadOnlyList<CutsceneKey<string>> markers => _markers;

    public MarkerTrack Marker(float time, string marker)
    {
        CheckTime(time);
        ArgumentNullException.ThrowIfNull(marker);
        int i = _markers.Count;
        while (i > 0 && _markers[i - 1].time > time) i--;
        _markers.Insert(i, new(time, marker));
        return this;
    }

    public override float end => _markers.Count == 0 ? 0f : _markers[^1].time;

    protected internal override void Evaluate(object target, float time, float previousTime, CutscenePlayer player)
    {
        if (time <= previousTime) return;
        var receiver = (ICutsceneMarkerReceiver)target;
        int session = player._session;
        for (int i = 0; i < _markers.Count; i++)
        {
            var m = _markers[i];
            if (m.time <= previousTime) continue;
            if (m.time > time) break;
            receiver.OnCutsceneMarker(player, m.value);
            // A receiver may stop (or restart) the play: the rest belongs to a play that is over.
            if (player._session != session) return;
        }
    }
}
