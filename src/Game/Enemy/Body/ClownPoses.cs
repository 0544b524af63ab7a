using System.Numerics;

namespace FindingMartin.Enemy.Body;

/// <summary>
/// The clown's poses, each written over the pose below it so that joints a pose leaves alone keep the lower layer's
/// motion. <c>t</c> is the body's own clock in seconds; a walk <c>phase</c> of 1 is a full stride of both legs.
/// </summary>
internal static class ClownPoses
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>Standing: a slight stoop, long arms hanging a little out, slow breathing and a head that never quite rests.</summary>
    public static BodyPose Idle(float t)
    {
        float breath = MathF.Sin(t * 1.4f);
        return new BodyPose
        {
            Spine = new Vector3(19f + (breath * 1.5f), 0f, 0f),
            Neck = new Vector3(-15f + (MathF.Sin(t * 0.37f) * 3f), MathF.Sin(t * 0.23f) * 9f, 9f + (MathF.Sin(t * 0.31f) * 4f)),
            Hips = new Vector3(0f, MathF.Sin(t * 0.5f) * 3f, 0f),
            ShoulderL = new Vector3(-4f + (breath * 1.5f), 0f, -7f),
            ShoulderR = new Vector3(-2f + (breath * 1.5f), 0f, 6f),
            ElbowL = new Vector3(-14f, 0f, 0f),
            ElbowR = new Vector3(-18f, 0f, 0f),
            KneeL = new Vector3(6f, 0f, 0f),
            KneeR = new Vector3(4f, 0f, 0f),
            HipL = new Vector3(-3f, 0f, -2f),
            HipR = new Vector3(-2f, 0f, 2f),
        };
    }

    /// <summary>Walking, and at <paramref name="chase"/> 1 a lurching, flailing run: legs and arms swing, the hips bob, the head sways.</summary>
    public static void Walk(ref BodyPose p, float phase, float stride, float chase)
    {
        float s = MathF.Sin(phase * Tau);
        float c = MathF.Cos(phase * Tau);
        float legSwing = (26f + (14f * chase)) * stride;
        float armSwing = (20f + (30f * chase)) * stride;

        p.HipL.X += -legSwing * s;
        p.HipR.X += legSwing * s;

        // A knee bends most as its leg swings through, forward of the body.
        p.KneeL.X += stride * ((8f * chase) + ((30f + (20f * chase)) * MathF.Max(0f, -c)));
        p.KneeR.X += stride * ((8f * chase) + ((30f + (20f * chase)) * MathF.Max(0f, c)));

        p.ShoulderL.X += armSwing * s;
        p.ShoulderR.X += -armSwing * s;
        p.ElbowL.X += -stride * (10f + (25f * chase) + (10f * MathF.Max(0f, s)));
        p.ElbowR.X += -stride * (10f + (25f * chase) + (10f * MathF.Max(0f, -s)));

        // Two bobs and one sway per stride; the chase lurches from side to side and stoops into the run.
        float bob = MathF.Abs(MathF.Sin(phase * Tau));
        p.HipsLift += stride * ((0.035f + (0.02f * chase)) * bob);
        p.Hips.Z += stride * (3f + (5f * chase)) * s;
        p.Hips.Y += stride * 5f * s;
        p.Spine.X += stride * chase * 16f;
        p.Spine.Z += -stride * (2f + (9f * chase)) * s;
        p.Neck.Z += stride * (4f + (6f * chase)) * s;
        p.Neck.X += -stride * chase * 14f;
        p.ShoulderL.Z += -stride * chase * 22f;
        p.ShoulderR.Z += stride * chase * 22f;
    }

    /// <summary>Hand to the chin, the other arm across the belly, head tilted.</summary>
    public static void Thinking(ref BodyPose p, float t)
    {
        p.ShoulderR = new Vector3(-22f, -8f, -14f);
        p.ElbowR = new Vector3(-136f, 0f, 0f);
        p.ShoulderL = new Vector3(-28f, 20f, 10f);
        p.ElbowL = new Vector3(-86f, 0f, 0f);
        p.Neck = new Vector3(4f + (MathF.Sin(t * 0.6f) * 3f), -8f, 20f + (MathF.Sin(t * 0.4f) * 4f));
        p.Spine.X = 10f;
    }

    /// <summary>Head turning left and right, searching.</summary>
    public static void LookingAround(ref BodyPose p, float t)
    {
        float sweep = MathF.Sin(t * 1.3f);
        p.Neck = new Vector3(-8f, sweep * 62f, sweep * -6f);
        p.Spine.Y = sweep * 14f;
    }

    /// <summary>Leaning to a window: hands on the sill, the head scanning slowly outside.</summary>
    public static void LookingOutOfWindow(ref BodyPose p, float t)
    {
        float scan = MathF.Sin(t * 0.5f);
        p.Spine = new Vector3(30f, 0f, 0f);
        p.Neck = new Vector3(-26f, scan * 38f, scan * 5f);
        p.ShoulderL = new Vector3(-48f, 0f, -10f);
        p.ShoulderR = new Vector3(-48f, 0f, 10f);
        p.ElbowL = new Vector3(-28f, 0f, 0f);
        p.ElbowR = new Vector3(-28f, 0f, 0f);
        p.HipL.X = -6f;
        p.HipR.X = -6f;
    }

    /// <summary>Arms stretched forward at chest height, hands slowly circling: the hypnotist.</summary>
    public static void Hypnotize(ref BodyPose p, float t)
    {
        p.ShoulderL = new Vector3(-78f + (MathF.Sin(t * 2f) * 6f), 0f, 8f + (MathF.Cos(t * 2f) * 6f));
        p.ShoulderR = new Vector3(-78f + (MathF.Cos(t * 2f) * 6f), 0f, -8f - (MathF.Sin(t * 2f) * 6f));
        p.ElbowL = new Vector3(-12f, 0f, 0f);
        p.ElbowR = new Vector3(-12f, 0f, 0f);
        p.Neck = new Vector3(-6f, 0f, MathF.Sin(t * 0.7f) * 14f);
        p.Spine.X = 6f;
    }

    /// <summary>Lunging at the player: arms reaching out, fingers first, the body thrown forward.</summary>
    public static void Catching(ref BodyPose p, float t)
    {
        float grasp = MathF.Sin(t * 9f) * 4f;
        p.Frame = new Vector3(9f, 0f, 0f);
        p.FrameOffset = new Vector3(0f, 0f, 0.35f);
        p.Spine = new Vector3(24f, 0f, 0f);
        p.Neck = new Vector3(-22f, 0f, 12f);
        p.ShoulderL = new Vector3(-96f + grasp, 0f, 9f);
        p.ShoulderR = new Vector3(-92f - grasp, 0f, -9f);
        p.ElbowL = new Vector3(-8f, 0f, 0f);
        p.ElbowR = new Vector3(-8f, 0f, 0f);
        p.HipL.X = -30f;
        p.KneeL.X = 34f;
        p.HipR.X = 16f;
        p.KneeR.X = 10f;
    }

    /// <summary>The shock: stiff arms out, the whole body jerking and shaking.</summary>
    public static void GotHit(ref BodyPose p, float t)
    {
        float a = MathF.Sin(t * 41f);
        float b = MathF.Sin((t * 29f) + 1.3f);
        float jerk = MathF.Sin(t * 7.3f) > 0.6f ? 1f : 0f;
        p.FrameOffset = new Vector3(a * 0.012f, MathF.Abs(b) * 0.01f, b * 0.01f);
        p.Spine = new Vector3(4f + (b * 6f) - (jerk * 10f), a * 5f, a * 7f);
        p.Neck = new Vector3(-18f + (a * 9f), b * 25f * jerk, (b * 14f) + (jerk * 25f));
        p.ShoulderL = new Vector3(-20f + (b * 12f), 0f, -48f + (a * 10f));
        p.ShoulderR = new Vector3(-20f - (a * 12f), 0f, 48f + (b * 10f));
        p.ElbowL = new Vector3(-6f + (a * 8f), 0f, 0f);
        p.ElbowR = new Vector3(-6f - (b * 8f), 0f, 0f);
        p.KneeL.X = 14f + (b * 6f);
        p.KneeR.X = 14f + (a * 6f);
    }

    /// <summary>
    /// Fainting: the knees buckle, he topples backwards and lies on the floor with the limbs thrown out.
    /// <paramref name="fall"/> runs 0 (standing) to 1 (lying).
    /// </summary>
    public static void Fainted(ref BodyPose p, float fall, float t)
    {
        float drop = fall * fall * (3f - (2f * fall));
        float buckle = 4f * fall * (1f - fall);
        p.Frame = new Vector3(-88f * drop, 0f, 6f * drop);
        p.FrameOffset = new Vector3(0f, 0.17f * drop, 0f);
        p.Spine = new Vector3(-4f * drop, 0f, 0f);
        p.Neck = new Vector3(6f * drop, 0f, 34f * drop);
        p.ShoulderL = new Vector3(-30f * drop, 0f, -70f * drop);
        p.ShoulderR = new Vector3(-12f * drop, 0f, 58f * drop);
        p.ElbowL = new Vector3(-30f * drop, 0f, 0f);
        p.ElbowR = new Vector3(-10f * drop, 0f, 0f);
        p.HipL = new Vector3((-30f * buckle) - (18f * drop), 0f, -12f * drop);
        p.HipR = new Vector3((-30f * buckle) + (4f * drop), 0f, 8f * drop);
        p.KneeL = new Vector3((60f * buckle) + (36f * drop), 0f, 0f);
        p.KneeR = new Vector3((60f * buckle) + (6f * drop), 0f, 0f);
        p.HipsLift = -0.2f * buckle;

        // Lying: the odd twitch of a finger-tip.
        p.ElbowR.X += MathF.Max(0f, MathF.Sin(t * 0.9f) - 0.92f) * 60f * drop;
    }
}
