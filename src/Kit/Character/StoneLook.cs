using Engine;

namespace Kit;

/// <summary>
/// Turns every mesh under its object to stone and back by swapping their materials for one grey stone material. The
/// renderers and their own materials are taken when the look first turns to stone.
/// </summary>
public class StoneLook : Behaviour
{
    public Color stoneColor = new(0.55f, 0.55f, 0.57f);

    readonly List<MeshRenderer> _renderers = new();
    readonly List<Material?> _own = new();
    Material? _stone;
    bool _isStone;

    public bool IsStone => _isStone;

    public void SetStone(bool stone)
    {
        if (stone == _isStone) return;
        _isStone = stone;
        if (stone)
        {
            _stone ??= new Material(stoneColor, "Stone");
            _renderers.Clear();
            _own.Clear();
            _renderers.AddRange(GetComponentsInChildren<MeshRenderer>(true));
            for (int i = 0; i < _renderers.Count; i++)
            {
                _own.Add(_renderers[i].sharedMaterial);
                _renderers[i].sharedMaterial = _stone;
            }
            return;
        }
        for (int i = 0; i < _renderers.Count; i++)
            if (_renderers[i].Alive()) _renderers[i].sharedMaterial = _own[i];
        _renderers.Clear();
        _own.Clear();
    }
}
