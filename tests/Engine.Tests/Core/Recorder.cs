namespace Engine.Tests.Core;

/// <summary>Writes every lifecycle hook it receives, as "id.Hook", to a shared log.</summary>
public class Recorder : Behaviour
{
    public List<string>? sink;
    public string id = "r";
    public Action<Recorder>? onUpdate;
    public bool recordFixed;

    void R(string hook) => sink?.Add($"{id}.{hook}");

    protected internal override void Awake() => R("Awake");
    protected internal override void OnEnable() => R("OnEnable");
    protected internal override void Start() => R("Start");
    protected internal override void FixedUpdate() { if (recordFixed) R("FixedUpdate"); }
    protected internal override void Update() { R("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => R("LateUpdate");
    protected internal override void OnDisable() => R("OnDisable");
    protected internal override void OnDestroy() => R("OnDestroy");
}

/// <summary>A behaviour with no hooks, to own routines and delayed calls.</summary>
public class Owner : Behaviour;
