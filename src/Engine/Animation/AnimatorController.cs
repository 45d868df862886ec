namespace Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A named pose clip: its length in seconds, whether it loops, and its own playback speed.</summary>
public sealed class AnimatorStateDef
{
    public string name = "";
    public float length = 1f;
    public bool loop = true;
    public float speed = 1f;
    /// <summary>A float parameter that multiplies <see cref="speed"/> while the state plays; none when empty.</summary>
    public string speedParameter = "";
}

public sealed class AnimatorLayerDef
{
    public string name = "";
    public float defaultWeight;
    /// <summary>The state a layer enters on start and on rebind; the first state added when unset.</summary>
    public string? defaultState;
    public readonly List<AnimatorStateDef> states = new();

    public AnimatorStateDef? Find(string stateName)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == stateName) return states[i];
        return null;
    }
}

public readonly record struct AnimatorParameterDef(string Name, AnimatorParameterType Type, float DefaultValue);

/// <summary>
/// The states, layers and parameters an animator may use; shared by every animator that plays it. A layer with no
/// states accepts any state name (one-second looping poses), so procedural characters need no table of clips.
/// </summary>
public sealed class AnimatorController
{
    public string name = "Controller";
    public readonly List<AnimatorLayerDef> layers = new();
    public readonly List<AnimatorParameterDef> parameters = new();
    /// <summary>Speed parameters by state name, for the states a layer without a table makes up as they are asked for.</summary>
    public readonly Dictionary<string, string> speedParameters = new(StringComparer.Ordinal);

    public AnimatorController() => AddLayer("Base Layer", 1f);

    /// <summary>Lets the float <paramref name="parameter"/> scale the playback of every state named <paramref name="stateName"/>.</summary>
    public AnimatorController SetSpeedParameter(string stateName, string parameter)
    {
        speedParameters[stateName] = parameter;
        for (int l = 0; l < layers.Count; l++)
            if (layers[l].Find(stateName) is { } s) s.speedParameter = parameter;
        return this;
    }

    public AnimatorLayerDef AddLayer(string layerName, float defaultWeight = 0f)
    {
        var l = new AnimatorLayerDef { name = layerName, defaultWeight = defaultWeight };
        layers.Add(l);
        return l;
    }

    public AnimatorController AddState(int layer, string stateName, float length = 1f, bool loop = true, float speed = 1f)
    {
        layers[layer].states.Add(new AnimatorStateDef { name = stateName, length = length, loop = loop, speed = speed });
        return this;
    }

    public AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorParameterDef(parameterName, type, defaultValue));
        return this;
    }
}

/// <summary>What a layer is playing: the state, its time normalized to its length (counts on past 1 when looping).</summary>
public readonly record struct AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
{
    public bool IsName(string stateName) => name == stateName;
    public bool IsValid => !string.IsNullOrEmpty(name);
}
