/*
 * Holds the link from a component to its game object and forwards lookups, tag access and the
 * transform through it, so a search begun on a component gives the same result as one begun on its
 * owner.
 */
namespace Engine;

/// <summary>A part attached to a game object. Plain components have no hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Set by GameObject.Attach, or by the Transform constructor; until then the forwarding members
    /// below throw a null reference.
    /// </summary>
    internal GameObject _gameObject = null!;

    public GameObject gameObject => _gameObject;
    public Transform transform => _gameObject.transform;
    public string tag { get => _gameObject.tag; set => _gameObject.tag = value; }

    public bool CompareTag(string t) => _gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();
}
