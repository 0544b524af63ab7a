using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Storage;
using Engine.UI;
using FindingMartin.Audio;
using FindingMartin.Interaction;
using FindingMartin.Player;
using FindingMartin.Services;
using FindingMartin.UI;

namespace FindingMartin.Tests.Interaction;

/// <summary>
/// A headless run of a room with the player rig, the interaction controller and the sound manager (the hand test room
/// unless another is named), a description label on a timed message panel, and helpers to make items in code,
/// hold them and act on them as the player or the clown would.
/// </summary>
internal sealed class RuleFixture : IDisposable
{
    public RuleFixture(string scene = HandTestContent.Room)
    {
        RuleTestContent.Ensure();
        Host = new HeadlessHost(ItemTestContent.Folder, new PreferenceStore(), frameSeconds: 0.02f, log: Log);
        Host.World.RethrowErrors = true;
        Host.World.LoadSceneNow(scene);
        Host.Step();

        Handler = InteractableItemsHandler.Instance ?? throw new InvalidOperationException("No interaction controller.");
        var panel = new GameObject("MessagePanel");
        Panel = panel.AddComponent<TextBg>();
        var label = new GameObject("DescriptionLbl");
        label.Transform.SetParent(panel.Transform, false);
        Label = label.AddComponent<TextWithEvent>();
        Panel._text = Label;
        Handler.highlightedObjDescriptionLbl = Label;
        Handler.highlightedObjNameLbl = new GameObject("NameLbl").AddComponent<Text>();
    }

    public HeadlessHost Host { get; }

    public List<string> Log { get; } = new();

    public InteractableItemsHandler Handler { get; }

    public TextWithEvent Label { get; }

    public TextBg Panel { get; }

    public PlayerController Controls => GameObject.FindWithTag("Player")?.GetComponent<PlayerController>() ?? throw new InvalidOperationException("No player.");

    public SoundManager Sound => SoundManager.ExistingInstance ?? throw new InvalidOperationException("No sound manager is running.");

    public IInteractableItem? Held => Handler.itemInHand;

    /// <summary>The design events sent so far, by name.</summary>
    public List<string> Events => GAManager.ExistingInstance?.DesignEvents.Select(e => e.Name).ToList() ?? new List<string>();

    public List<NoiseType> Noises => Sound.Noises.Select(n => n.Type).ToList();

    public int Plays(string clip) => ((SilentAudioBackend)AudioMixer.Of(Host.World).Backend).PlaysOf(clip);

    public InteractableItem Item(string objectName)
        => GameObject.Find(objectName)?.GetComponent<InteractableItem>() ?? throw new InvalidOperationException($"No item on '{objectName}'.");

    /// <summary>An item made in code, with a box collider and, when asked, a kinematic body as items in the scenes have.</summary>
    public static InteractableItem Make(string name, InteractableItemType type, bool unlocked = false, bool body = false)
    {
        var go = new GameObject(name) { Tag = "InteractableItem" };
        go.AddComponent<BoxCollider>();
        if (body)
        {
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }

        InteractableItem item = go.AddComponent<InteractableItem>();
        item.itemType = type;
        item.Name = name;
        item.isUnlocked = unlocked;
        return item;
    }

    /// <summary>Takes the item into the hand as a pick-up does: held, and out of the world.</summary>
    public void Hold(IInteractableItem item)
    {
        Handler.PutItemInHand(item, false);
        item.GameObject.SetActive(false);
    }

    /// <summary>The player's use: through the gate, with the HUD's label.</summary>
    public void Use(IInteractableItem item) => item.PerformInteraction(Label, false);

    /// <summary>Another component's use (the clown at a door): no label.</summary>
    public static void UseAsClown(IInteractableItem item) => item.PerformInteraction(null, false);

    public void Wait(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameSeconds));

    public void Dispose()
    {
        Host.Dispose();
    }
}
