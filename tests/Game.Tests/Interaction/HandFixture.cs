using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.Player;

namespace FindingMartin.Tests.Interaction;

/// <summary>
/// A headless run of the hand test room: the aiming ray and its dot on the player's eye camera, HUD stand-ins for the
/// interact and drop buttons and the labels, frames as long as the physics step.
/// </summary>
internal sealed class HandFixture : IDisposable
{
    public HandFixture(PreferenceStore? preferences = null, string room = HandTestContent.Room)
    {
        Host = new HeadlessHost(ItemTestContent.Folder, preferences ?? new PreferenceStore(), frameSeconds: 0.02f, log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(room);
        Host.Step();

        Handler = InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");
        Handler.objInteractBtn = new GameObject("InteractBtn").AddComponent<Button>();
        Handler.objDropBtn = new GameObject("DropBtn").AddComponent<Button>();
        Handler.highlightedObjNameLbl = new GameObject("NameLbl").AddComponent<Text>();
        Handler.highlightedObjDescriptionLbl = new GameObject("DescriptionLbl").AddComponent<Text>();

        var dot = new GameObject("RayPoint");
        dot.Transform.SetParent(Eye, false);
        Dot = dot.AddComponent<MeshRenderer>();
        DotTween = dot.AddComponent<TweenPlayer>();
        DotTween.Duration = 0.4f;
        DotTween.Steps.Add(new TweenStep { Property = TweenProperty.LocalScale, From = Vector3.One, To = new Vector3(2f) });

        // The rig carries its own ray; the tests give it their own dot and materials to watch.
        Ray = Eye.GameObject.GetComponent<CameraItemRaycast>() ?? Eye.GameObject.AddComponent<CameraItemRaycast>();
        Ray.rayPointTween = DotTween;
        Ray.rayPoint = Dot;
        Ray.whiteMat = White;
        Ray.greenMat = Green;
        Ray.redMat = new Material { Color = new Color(1, 0, 0) };

        // The controller hands itself to the camera's ray a second after it starts.
        Wait(InteractableItemsHandler.RayConnectDelay + 0.1f);
    }

    public Material White { get; } = new() { Color = new Color(1, 1, 1) };

    public Material Green { get; } = new() { Color = new Color(0, 1, 0) };

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public InteractableItemsHandler Handler { get; }

    public CameraItemRaycast Ray { get; }

    public MeshRenderer Dot { get; }

    public TweenPlayer DotTween { get; }

    public GameObject Player => GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("No player in the scene.");

    public PlayerController Controls => Player.GetComponent<PlayerController>()!;

    public Transform Eye => Camera.Main?.Transform ?? throw new InvalidOperationException("No main camera.");

    public Transform HandAnchor => Controls.camItemsParent!;

    public SoundManager Sound => SoundManager.ExistingInstance ?? throw new InvalidOperationException("No sound manager is running.");

    public int Plays(string clip) => ((SilentAudioBackend)AudioMixer.Of(Host.World).Backend).PlaysOf(clip);

    public InteractableItem Item(string objectName)
        => GameObject.Find(objectName)?.GetComponent<InteractableItem>() ?? throw new InvalidOperationException($"No item on '{objectName}'.");

    /// <summary>Turns the player to this yaw (0 north, 90 east) and lets the ray look once more.</summary>
    public void Face(float yaw)
    {
        Player.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        Wait(CameraItemRaycast.RayInterval + 0.05f);
    }

    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    public void Dispose()
    {
        Host.Dispose();
    }
}
