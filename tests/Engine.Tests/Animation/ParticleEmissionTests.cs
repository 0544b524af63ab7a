/*
 * Fires one burst from a box-shaped emitter and checks where the specks start and how far drag
 * lets them travel.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tests.Core;

namespace Engine.Tests.Animation;

public class ParticleEmissionTests
{
    [Fact]
    public void ABoxEmitterSpreadsItsBurstAndDragSlowsTheSpecks()
    {
        using var host = Hosts.Create(frameSeconds: 0.02f);
        var go = new GameObject("Mist");
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        ParticleEffect mist = go.AddComponent<ParticleEffect>();
        mist.PlayOnAwake = false;
        mist.Burst = 200;
        mist.MaxParticles = 200;
        mist.Lifetime = 10f;
        mist.StartSpeed = 1f;
        mist.SpreadAngle = 0f;
        mist.EmitBox = new Vector3(3f, 0f, 0f);
        mist.Drag = 2f;
        mist.Play();

        float minX = float.MaxValue, maxX = float.MinValue;
        foreach (Vector3 p in mist.Positions)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }

        // The box reaches 3 units either side of x 5, so specks lie between 2 and 8; with 200 of
        // them, some must come within 0.6 of each end.
        Assert.InRange(minX, 2f, 2.6f);
        Assert.InRange(maxX, 7.4f, 8f);

        // Without drag a speck would travel 2 units in 2 s; with it, far less.
        float startZ = mist.Positions[0].Z;
        // 100 frames of 0.02 s make 2 s, well inside the 10 s lifetime, so index 0 is still the
        // same speck.
        host.Step(100);
        Assert.InRange(mist.Positions[0].Z - startZ, 0.2f, 0.8f);
    }
}
