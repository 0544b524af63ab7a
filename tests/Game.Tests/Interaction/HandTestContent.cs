/*
 * Holds the hand test room and the bottle's hand model as YAML text and writes them into a content
 * folder. WriteInto has to run before HandFixture loads the room by its name. The tests rely on
 * the distances and names in that text, so moving an object here changes what the aiming ray meets
 * at a given yaw.
 */
namespace FindingMartin.Tests.Interaction;

/// <summary>
/// A room for aiming and holding: the player at the origin facing north (+Z), a bottle 3 units ahead at eye height,
/// a crate 7 units east (out of reach), a wall 2 units west with a box behind it, and a floor tagged "Ground".
/// </summary>
internal static class HandTestContent
{
    public const string Room = "HandTestRoom";

    /// <summary>
    /// Has to agree with the folder and file name in WriteInto and with the bottle's camItem in
    /// RoomYaml; these are separate literals, so a rename must touch each of them.
    /// </summary>
    public const string HandModel = "TestHand/Bottle";

    public static void WriteInto(string root)
    {
        // The scenes folder must already exist under root, because WriteAllText creates no
        // directories; the template folder is the one made here.
        File.WriteAllText(Path.Combine(root, "scenes", Room + ".yaml"), RoomYaml);
        string templates = Path.Combine(root, "templates", "TestHand");
        Directory.CreateDirectory(templates);
        File.WriteAllText(Path.Combine(templates, "Bottle.yaml"), HandYaml);
    }

    private const string HandYaml = """
        name: BottleInHand
        components:
          - type: MeshRenderer
            material: { color: [0.2, 0.5, 0.3] }
        """;

    /// <summary>
    /// The floor's top lies at -0.25 + 0.5 / 2 = 0, so heights can be read as height above the
    /// ground. The bottle's box is 0.3 high, so it rests with its centre at 0.15. The west wall
    /// spans x from -2.1 to -1.9 and stands before the box, whose near face is at -3.5. The barrel
    /// to the south has a collider but no InteractableItem, which gives the tests a direction with
    /// nothing to use.
    /// </summary>
    private const string RoomYaml = """
        objects:
          - template: Services/SoundManager
          - template: Player/PlayerRig
            position: [0, 1.02, 0]
          - name: Interaction
            components:
              - type: InteractableItemsHandler
          - name: Floor
            tag: Ground
            layer: Level
            position: [0, -0.25, 0]
            scale: [60, 0.5, 60]
            components:
              - type: BoxCollider
          - name: WestWall
            layer: Level
            position: [-2, 1.5, 0]
            scale: [0.2, 3, 4]
            components:
              - type: BoxCollider
          - name: Bottle
            tag: InteractableItem
            layer: Interactable
            position: [0, 1.72, 3]
            components:
              - type: BoxCollider
                size: [0.3, 0.3, 0.3]
              - type: Rigidbody
                isKinematic: true
              - type: InteractableItem
                itemType: GlassBottle
                itemDropType: ThrowableItem
                Name: Bottle
                isUnlocked: true
                camItem: TestHand/Bottle
                soundOpen: PickObject
                soundClose: ThrowObject
          - name: FarCrate
            tag: InteractableItem
            layer: Interactable
            position: [7, 1.72, 0]
            components:
              - type: BoxCollider
                size: [1, 1, 1]
              - type: InteractableItem
                Name: Crate
          - name: HiddenBox
            tag: InteractableItem
            layer: Interactable
            position: [-4, 1.72, 0]
            components:
              - type: BoxCollider
                size: [1, 1, 1]
              - type: InteractableItem
                Name: Box
          - name: Barrel
            position: [0, 1.72, -3]
            components:
              - type: BoxCollider
                size: [1, 1, 1]
        """;
}
