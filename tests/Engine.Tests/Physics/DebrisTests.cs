/*
 * Checks Debris.Scatter in a stepped physics world, once for how two pieces move and settle and
 * once for which pieces are removed. Each test opens a host first, builds a floor and boxes in it,
 * scatters the boxes and then steps the host, since speeds, sleep and removals are read after a
 * step. One step is 0.02 s.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using static Engine.Tests.Physics.PhysicsFixture;

namespace Engine.Tests.Physics;

public class DebrisTests
{
    [Fact]
    public void PiecesFlyFromTheBlastLeaveTheirParentAndSleepOnceTheyLieStill()
    {
        using var host = Host();
        Floor();
        GameObject wall = Place("Wall", new Vector3(10f, 1f, 10f), null, 0);
        BoxCollider left = Box("Left", new Vector3(9.5f, 1f, 10f), new Vector3(0.3f, 0.3f, 0.3f));
        BoxCollider right = Box("Right", new Vector3(10.5f, 1f, 10f), new Vector3(0.3f, 0.3f, 0.3f));
        left.Transform.SetParent(wall.Transform);
        right.Transform.SetParent(wall.Transform);
        host.Step();

        Rigidbody l = Debris.Scatter(left.GameObject, wall.Transform.Position, 60f, 120f, 0f);
        Rigidbody r = Debris.Scatter(right.GameObject, wall.Transform.Position, 60f, 120f, 0f);
        host.Step();

        // Away from the blast on either side, each on its own.
        Assert.True(l.Velocity.X < -1f && r.Velocity.X > 1f, $"{l.Velocity} {r.Velocity}");
        Assert.Null(left.Transform.Parent);
        Assert.Equal(2, Debris.LiveCount(host.World));

        // 300 steps give the two pieces 6 s of simulated time to land and come to rest.
        host.Step(300);
        Assert.True(l.IsSleeping && r.IsSleeping, "settled pieces sleep");
        Assert.True(left.GetComponent<DebrisPiece>()!.IsSettled);
    }

    [Fact]
    public void PiecesGoAfterTheirTimeAndTheOldestGoBeyondTheCap()
    {
        using var host = Host();
        Floor();
        var first = new List<GameObject>();
        // Ten pieces more than the cap, in rows of 20 with 1 m between centres, so the 0.2 m
        // bricks start apart: i = 45 gives x = 5 and y = 2.5.
        for (int i = 0; i < Debris.MaxLivePieces + 10; i++)
        {
            GameObject piece = Box($"Brick{i}", new Vector3(i % 20, 0.5f + (i / 20), 0f), new Vector3(0.2f, 0.2f, 0.2f)).GameObject;
            _ = Debris.Scatter(piece, new Vector3(0f, -1f, 0f), 10f, 0f, 0f, removeAfterSeconds: i < 5 ? 1f : 0f);
            if (i < 15)
            {
                first.Add(piece);
            }
        }

        host.Step();
        Assert.Equal(Debris.MaxLivePieces, Debris.LiveCount(host.World));
        Assert.All(first.Take(10), p => Assert.True(p.IsDestroyed, $"{p.Name} made room"));

        // The timed ones were among the oldest; untimed ones stay.
        host.Step(60);
        // 60 steps are 1.2 s, past the 1 s given to bricks 0 to 4. Those already went among the
        // ten oldest, so their time running out must not lower the count.
        Assert.Equal(Debris.MaxLivePieces, Debris.LiveCount(host.World));
        Assert.False(first[12].IsDestroyed);
    }
}
