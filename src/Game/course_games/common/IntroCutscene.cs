using Engine;
using Kit;

namespace Game;

/// <summary>How a course game's intro cutscene reaches the main camera: its camera tracks drive the camera-rig brain.</summary>
public static class IntroCutscene
{
    /// <summary>The camera-rig brain on the main camera, or null (logged) when there is none.</summary>
    public static CameraRigBrain? MainBrain()
    {
        var cam = Camera.main;
        var brain = cam.Alive() ? cam!.GetComponent<CameraRigBrain>() : null;
        if (!brain.Alive())
        {
            Log.Error("[Intro] The main camera has no camera-rig brain; the intro's camera shots show nothing.");
            return null;
        }
        return brain;
    }

    /// <summary>Binds every camera track of <paramref name="director"/>'s cutscene (by type, or by the camera track's
    /// default name) to <paramref name="brain"/>, rebuilding the graph after each binding.</summary>
    public static void BindCameraTracks(CutscenePlayer? director, CameraRigBrain? brain)
    {
        if (!director.Alive() || !brain.Alive()) return;
        var outputs = director!.outputs;
        for (int i = 0; i < outputs.Count; i++)
        {
            var o = outputs[i];
            if (o is not CameraShotTrack && o.name != CameraShotTrack.DefaultName) continue;
            director.SetBinding(o, brain);
            director.RebuildGraph();
        }
    }
}
