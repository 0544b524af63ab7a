/*
 * Supplies the scene that the weapon and window tests share, as YAML text that is saved to disk on
 * first use. Reading Scene writes the file if this process has not done so yet and returns the
 * room's name, which a fixture then loads. The positions in the text are tied to the yaws,
 * distances and heights the tests expect, so moving an object means checking those tests as well.
 */
namespace FindingMartin.Tests.Interaction;

/// <summary>
/// A room for weapons and windows, written into the item test content: the player at the origin facing north (+Z);
/// a door 3 units north, a bottle 3 units south, the clown pacing 8 units east (out of the aiming ray's reach, inside
/// the shock gun's), a window 3 units west whose far side is 5 units west, and an inventory item far north.
/// </summary>
internal static class WeaponTestContent
{
    /// <summary>
    /// Serves as both the file name and the scene name. Using this constant alone writes nothing,
    /// so Scene must have been read before the room is loaded by it.
    /// </summary>
    public const string Room = "WeaponTestRoom";

    /// <summary>
    /// Guards the flag and the write together, so that tests running side by side cannot write the
    /// file at once, or load it half written.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Holds for this process only: a new run writes the file again over whatever an earlier one
    /// left.
    /// </summary>
    private static bool written;

    /// <summary>The room's scene file, written once beside the hand test room.</summary>
    public static string Scene
    {
        get
        {
            lock (Gate)
            {
                if (!written)
                {
                    // WriteAllText replaces an existing file but creates no folders, so the scenes
                    // folder must already be there under the item test content.
                    File.WriteAllText(Path.Combine(ItemTestContent.Root, "scenes", Room + ".yaml"), RoomYaml);
                    // Set only after the write has succeeded; if it throws, the flag stays false
                    // and the next reader tries again.
                    written = true;
                }
            }

            return Room;
        }
    }

    /// <summary>
    /// The closing quotes' indentation is stripped from each line, so the text must keep its place
    /// relative to them, and each ref needs an object or component with the matching id. The
    /// floor's top is at height 0 (-0.25 plus half of 0.5). The window's trigger is centred at x
    /// -3.5 and 5 wide, so it spans -6 to -1: the player starts outside it at x 0 and lands inside
    /// it at x -5. The crossing curve peaks at 0.6 half way. The two waypoints name each other as
    /// next, which keeps the clown pacing between z -1 and 1.
    /// </summary>
    private const string RoomYaml = """
        objects:
          - template: Services/SoundManager
          - template: Player/PlayerRig
            id: player
            position: [0, 1.02, 0]
          - name: Interaction
            components:
              - type: InteractableItemsHandler
                _moveThroughWindowY: [[0, 0], [0.5, 0.6], [1, 0]]
          - name: Floor
            tag: Ground
            layer: Level
            position: [0, -0.25, 0]
            scale: [60, 0.5, 60]
            components:
              - type: BoxCollider
          - name: Door
            tag: InteractableItem
            layer: Interactable
            position: [0, 1.5, 3]
            components:
              - type: BoxCollider
                size: [1, 3, 0.2]
              - type: InteractableItem
                itemType: Door
                Name: Door
                isUnlocked: true
                soundOpen: DoorOpen
                soundClose: DoorClose
                objectsToMove: [{ ref: hinge }]
            children:
              - name: Hinge
                components:
                  - type: TweenPlayer
                    id: hinge
                    duration: 0.5
                    steps:
                      - { property: LocalRotation, from: [0, 0, 0], to: [0, 90, 0] }
          - name: Bottle
            tag: InteractableItem
            layer: Interactable
            position: [0, 1.72, -3]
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
          - name: Keycard
            tag: InventoryItem
            layer: Interactable
            position: [0, 1.72, 20]
            components:
              - type: BoxCollider
                size: [0.3, 0.3, 0.3]
              - type: InventoryItem
                itemAsset: items/Map
                camItem: TestHand/Bottle
          - name: Navigation
            components:
              - type: NavMeshSurface
                agentRadius: 0.3
                agentHeight: 2
                stepHeight: 0.35
                cellSize: 0.25
          - name: ClownPath
            components:
              - type: WaypointsPath
                id: clownPath
                waypoints: [{ ref: wpSouth }, { ref: wpNorth }]
            children:
              - name: South
                id: clownStart
                position: [8, 0, -1]
                components: [{ type: Waypoint, id: wpSouth, nextWaypoint: { ref: wpNorth }, activityType: None, activityTime: 0 }]
              - name: North
                position: [8, 0, 1]
                components: [{ type: Waypoint, id: wpNorth, nextWaypoint: { ref: wpSouth }, activityType: None, activityTime: 0 }]
          # Pacing a short beat, side-on to the player: he is out of its view.
          - template: Enemy/ClownRig
            position: [8, 0, -1]
            components:
              - type: ClownSceneLinks
                Player: { ref: player }
                pathController: { ref: clownPath }
                spawnPositions: [{ ref: clownStart }]
          - name: Window
            tag: Window
            layer: Interactable
            position: [-3, 1.72, 0]
            components:
              - type: BoxCollider
                size: [0.2, 1.2, 1.2]
              # Where the player counts as at the window: the sill and the far side.
              - type: BoxCollider
                isTrigger: true
                center: [-0.5, -0.7, 0]
                size: [5, 3, 3]
              - type: WindowTrigger
                otherSidePoint: { ref: farSide }
                _leftWindow: { ref: leftPane }
                _rightWindow: { ref: rightPane }
            children:
              - name: LeftPane
                position: [0, 0, -0.3]
                components:
                  - type: TweenPlayer
                    id: leftPane
                    duration: 0.4
                    steps:
                      - { property: LocalRotation, from: [0, 0, 0], to: [0, -80, 0] }
              - name: RightPane
                position: [0, 0, 0.3]
                components:
                  - type: TweenPlayer
                    id: rightPane
                    duration: 0.4
                    steps:
                      - { property: LocalRotation, from: [0, 0, 0], to: [0, 80, 0] }
          - name: WindowFarSide
            id: farSide
            position: [-5, 1.02, 0]
        """;
}
