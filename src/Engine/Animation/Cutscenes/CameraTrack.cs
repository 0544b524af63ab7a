using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation.Cutscenes;

/// <summary>
/// A camera move: the bound camera is switched on from the first key to the last (a cut to it, and back when it ends)
/// and moved through the keys like a transform track, its view angle blended where keys give one.
/// </summary>
public class CameraTrack : TransformTrack
{
    private Camera? camera;
    private float ownFieldOfView;
    private bool ownEnabled;
    private bool remembered;

    /// <summary>Keeps the camera on after the last key (the cutscene ends on this view).</summary>
    public bool HoldAfterEnd { get; set; }

    public override string? TargetFault(GameObject target) => target.GetComponent<Camera>() is null ? "has no Camera" : null;

    protected override void OnBegin()
    {
        camera = Bound?.GetComponent<Camera>();
        if (camera is not null && !remembered)
        {
            remembered = true;
            ownFieldOfView = camera.FieldOfView;
            ownEnabled = camera.Enabled;
        }
    }

    protected override void Evaluate(float previous, float time, bool jumped)
    {
        if (camera is null || Keys.Count == 0)
        {
            return;
        }

        // Before the first key the camera is left as it was (put back so after a jump back); after the last, as it was or held.
        bool? wanted = time < Keys[0].Time ? (jumped ? ownEnabled : null) : (time <= EndTime || HoldAfterEnd || ownEnabled);
        if (wanted is bool on && camera.Enabled != on)
        {
            camera.Enabled = on;
        }

        base.Evaluate(previous, time, jumped);
    }

    protected override void Apply(TransformKey from, TransformKey to, float t)
    {
        base.Apply(from, to, t);
        float a = from.FieldOfView > 0f ? from.FieldOfView : ownFieldOfView;
        float b = to.FieldOfView > 0f ? to.FieldOfView : ownFieldOfView;
        camera!.FieldOfView = a + ((b - a) * t);
    }

    protected override void OnEnd()
    {
        if (camera is { IsDestroyed: false } && !HoldAfterEnd)
        {
            camera.Enabled = ownEnabled;
        }
    }
}
