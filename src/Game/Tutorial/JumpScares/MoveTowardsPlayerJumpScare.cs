using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Storage;

namespace FindingMartin.Tutorial.JumpScares;

/// <summary>
/// A clown figure that waits until the player stands close and looks at it, then laughs and rushes at him; once it
/// reaches him it is gone for good: the scare is stored as seen and happens once per installation.
/// </summary>
public class MoveTowardsPlayerJumpScare : Component
{
    /// <summary>The preference key that marks the scare as seen.</summary>
    public const string SeenKey = "CJS";

    /// <summary>How near the player must stand for the scare to start.</summary>
    public const float StartDistance = 3f;

    public GameObject? playerTarget;
    public bool canMove;
    public float moveSpeed = 6f;

    /// <summary>How close to the player's view direction the figure must be, in degrees.</summary>
    public float angle = 15f;

    public List<GameObject> objectsToDisable = new();

    /// <summary>The approach ends at the player's position minus this.</summary>
    public Vector3 offset;

    public AudioSource? clownLaugh;

    /// <summary>Whether this installation has had the scare already.</summary>
    public static bool HasBeenSeen() => PlayerPrefs.HasKey(SeenKey);

    protected override void Start() => playerTarget ??= GameObject.FindWithTag("Player");

    protected override void Update()
    {
        if (playerTarget is not { IsDestroyed: false } player || !player.ActiveInHierarchy)
        {
            return;
        }

        if (!canMove)
        {
            Vector3 toFigure = Transform.Position - player.Transform.Position;
            float distance = toFigure.Length();
            float off = MathUtil.Angle(ViewDirection(player), toFigure);
            if (off < angle && distance < StartDistance)
            {
                Log.Info("Looking");
                canMove = true;
                clownLaugh?.Play();
            }

            return;
        }

        Vector3 target = player.Transform.Position - offset;
        Vector3 way = target - Transform.Position;
        Vector3 flat = new(way.X, 0f, way.Z);
        if (flat.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        }

        float step = moveSpeed * Time.DeltaTime;
        Transform.Position = way.Length() <= step ? target : Transform.Position + (Vector3.Normalize(way) * step);
        if (Vector3.Distance(Transform.Position, target) <= 0.2f)
        {
            StopClown();
        }
    }

    public void StopClown()
    {
        PlayerPrefs.SetInt(SeenKey, 1);
        PlayerPrefs.Save();
        foreach (GameObject go in objectsToDisable)
        {
            if (go is { IsDestroyed: false })
            {
                go.SetActive(false);
            }
        }

        Enabled = false;
        canMove = false;
    }

    // The way the player looks: his eye camera's, else his body's.
    private static Vector3 ViewDirection(GameObject player)
    {
        Engine.Rendering.Camera? eye = player.GetComponentInChildren<Engine.Rendering.Camera>();
        return eye is not null ? eye.Transform.Forward : player.Transform.Forward;
    }
}
