using System.Numerics;

namespace FindingMartin.Enemy.Body;

/// <summary>
/// One pose of the clown's jointed body: Euler angles in degrees for each joint (X pitches forward and down, Y turns
/// right, Z rolls) and the offsets of the whole frame. A value type, so layering poses every frame allocates nothing.
/// </summary>
public struct BodyPose
{
    /// <summary>Tilt of the whole body about its feet (a fall, a lunge).</summary>
    public Vector3 Frame;

    /// <summary>Shift of the whole body from its feet (metres, body space).</summary>
    public Vector3 FrameOffset;

    /// <summary>Raise of the hips above their rest height (metres; the walk's bob).</summary>
    public float HipsLift;

    public Vector3 Hips;
    public Vector3 Spine;
    public Vector3 Neck;
    public Vector3 ShoulderL;
    public Vector3 ShoulderR;
    public Vector3 ElbowL;
    public Vector3 ElbowR;
    public Vector3 HipL;
    public Vector3 HipR;
    public Vector3 KneeL;
    public Vector3 KneeR;

    /// <summary>The pose a share <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static BodyPose Lerp(in BodyPose a, in BodyPose b, float t)
    {
        if (t <= 0f)
        {
            return a;
        }

        if (t >= 1f)
        {
            return b;
        }

        return new BodyPose
        {
            Frame = Vector3.Lerp(a.Frame, b.Frame, t),
            FrameOffset = Vector3.Lerp(a.FrameOffset, b.FrameOffset, t),
            HipsLift = a.HipsLift + ((b.HipsLift - a.HipsLift) * t),
            Hips = Vector3.Lerp(a.Hips, b.Hips, t),
            Spine = Vector3.Lerp(a.Spine, b.Spine, t),
            Neck = Vector3.Lerp(a.Neck, b.Neck, t),
            ShoulderL = Vector3.Lerp(a.ShoulderL, b.ShoulderL, t),
            ShoulderR = Vector3.Lerp(a.ShoulderR, b.ShoulderR, t),
            ElbowL = Vector3.Lerp(a.ElbowL, b.ElbowL, t),
            ElbowR = Vector3.Lerp(a.ElbowR, b.ElbowR, t),
            HipL = Vector3.Lerp(a.HipL, b.HipL, t),
            HipR = Vector3.Lerp(a.HipR, b.HipR, t),
            KneeL = Vector3.Lerp(a.KneeL, b.KneeL, t),
            KneeR = Vector3.Lerp(a.KneeR, b.KneeR, t),
        };
    }
}
