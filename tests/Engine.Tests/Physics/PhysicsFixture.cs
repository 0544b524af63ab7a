using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

/// <summary>Builds small physics scenes in code; one host frame is one fixed step (0.02 s).</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Host()
    {
        HeadlessHost host = Hosts.Create(frameSeconds: Step);
        Assert.Equal(Step, Time.FixedDeltaTime);
        PhysicsProbe.Journal.Clear();
        return host;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        GameObject go = Place(name, position, rotation, layer);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        GameObject go = Place(name, position, null, layer);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>A 40 × 40 floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>A character whose transform sits at the capsule centre (bottom = y − 1 with the default height 2).</summary>
    public static CharacterController Character(Vector3 position, string name = "Player")
    {
        GameObject go = Place(name, position, null, 0);
        go.Tag = "Untagged";
        var controller = go.AddComponent<CharacterController>();
        controller.StepOffset = 0.4f;
        return controller;
    }

    public static GameObject Place(string name, Vector3 position, Quaternion? rotation, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = rotation ?? Quaternion.Identity;
        return go;
    }

    public static Quaternion AboutY(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>Bottom of a default-sized character capsule.</summary>
    public static float Feet(CharacterController controller) => controller.Transform.Position.Y - 1f;

    /// <summary>Moves the capsule once per fixed step for a number of frames, the way a controller's FixedUpdate would.</summary>
    public static void Walk(HeadlessHost host, CharacterController controller, Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            controller.Move(perStep);
            host.Step();
        }
    }
}

/// <summary>Writes every physics notification its object receives into a shared journal.</summary>
internal sealed class PhysicsProbe : Component
{
    public static readonly List<string> Journal = new();

    public readonly List<Collision> Collisions = new();

    public string Label = "probe";

    protected internal override void OnTriggerEnter(Collider other) => Journal.Add($"{Time.FrameCount}:{Label}.Enter({other.Name})");

    protected internal override void OnTriggerStay(Collider other) => Journal.Add($"{Time.FrameCount}:{Label}.Stay({other.Name})");

    protected internal override void OnTriggerExit(Collider other) => Journal.Add($"{Time.FrameCount}:{Label}.Exit({other.Name})");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Journal.Add($"{Time.FrameCount}:{Label}.Collision({collision.Collider.Name})");
    }

    public static PhysicsProbe On(GameObject go, string label)
    {
        var probe = go.AddComponent<PhysicsProbe>();
        probe.Label = label;
        return probe;
    }

    /// <summary>Journal entries without their frame numbers.</summary>
    public static List<string> Events() => Journal.Select(e => e[(e.IndexOf(':') + 1)..]).ToList();
}
