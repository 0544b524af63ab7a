using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Storage;
using FindingMartin.Enemy;
using FindingMartin.Interaction;

namespace FindingMartin.Tests.Levels;

/// <summary>
/// A headless run of the shipped headquarters, entered from the menu scene as the launcher does, with frames as long as
/// the physics step: the game in play, the player standing at the gate, the clown on its loop (or switched off when
/// asked). The tutorial flag is cleared: a fresh progress record starts with it set.
/// </summary>
internal sealed class HQFixture : LevelRun
{
    public const string Scene = "HQEnv_v2";

    public HQFixture(bool withClown = true, int seed = 3, Action<PreferenceStore>? stored = null)
        : base(Scene, seed, withClown: withClown, stored: stored)
    {
    }

    public EnemyController Clown => EngineObject.FindObjectOfType<EnemyController>(true) ?? throw new InvalidOperationException("No clown in the scene.");


    public static GameObject Named(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"No object '{path}' is shown.");

    public static T Item<T>(string path)
        where T : Component
        => Named(path).GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{path}'.");

    /// <summary>Every component of the type in the scene, shown or not.</summary>
    public static List<T> All<T>()
        where T : Component
        => EngineObject.FindObjectsOfType<T>(true).ToList();

    /// <summary>Turns the body to this yaw and waits for the aiming ray's next look.</summary>
    public void Face(float yaw)
    {
        Player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        Wait(CameraItemRaycast.RayInterval + 0.1f);
    }

    /// <summary>
    /// Walks with the stick held forward, turning towards each point in turn, as a player steering by eye; false when
    /// a point is not reached in time (something in the way).
    /// </summary>
    public bool WalkThrough(params Vector3[] points)
    {
        try
        {
            foreach (Vector3 point in points)
            {
                int frames = Frames(Flat(Player.Transform.Position, point) / 2f + 3f);
                bool reached = Host.RunUntil(
                    () =>
                    {
                        Vector3 to = point - Player.Transform.Position;
                        Player.Transform.Rotation = MathUtil.Euler(0f, MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, 0f);
                        Stick(1f);
                        return Flat(Player.Transform.Position, point) < 0.4f;
                    },
                    frames);
                if (!reached)
                {
                    return false;
                }
            }

            return true;
        }
        finally
        {
            Stick(0f);
            Host.Step(2);
        }
    }

    /// <summary>Aims at the object through the real ray, as the player would, and presses the interact key.</summary>
    public void Use(string path, float yaw)
    {
        GameObject target = Named(path);
        Face(yaw);
        Assert.True(Handler.currentHightLightedItem?.GameObject == target,
            $"aiming at '{path}' highlights {Handler.currentHightLightedItem?.GameObject.Name ?? "nothing"}");
        Host.Press(Key.E);
        Wait(0.4f);
    }

    /// <summary>Uses the object the way the interaction controller does for an aimed item, wherever the player stands.</summary>
    public string UseFromAnywhere(string path)
    {
        GameObject target = Named(path);
        Handler.RayHitItem(target, true);
        Assert.True(Handler.currentHightLightedItem?.GameObject == target, $"'{path}' is highlighted by its tag");
        Handler.OnClickInteractBtn();
        string said = Handler.highlightedObjDescriptionLbl?.Value ?? "";
        Wait(0.4f);
        return said;
    }

}
