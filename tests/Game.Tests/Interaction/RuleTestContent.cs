/*
 * Writes the scenes, the item asset and the template that the rules tests load, as YAML files in
 * the folder of the item test content. Ensure does this once per run, and RuleFixture calls it
 * before it makes its host, so the files exist when the content is opened. Each scene file is the
 * shared opening in Common followed by the objects of one room, so the two texts must fit together
 * as a single YAML list. References between objects go by the ids given in the same scene.
 */
namespace FindingMartin.Tests.Interaction;

/// <summary>
/// Rooms of the rules tests, added to the item test content: the fuel chain (tube and can joined into the jar, the
/// barrel cap that fills it, the fork lifter's fuel lid and start button) and the school's tag and locker pieces, with
/// an inventory-item template and asset of their own.
/// </summary>
internal static class RuleTestContent
{
    /// <summary>
    /// Serves as both the file name in the scenes folder and the name by which the room is loaded.
    /// </summary>
    public const string FuelRoom = "FuelChainRuleRoom";

    public const string SchoolRoom = "SchoolRuleRoom";

    /// <summary>
    /// The path matches the file that Ensure writes and the itemAsset line in CleanTagYaml. All
    /// three must change together.
    /// </summary>
    public const string CleanTagAsset = "items/RuleTestCleanTag";

    /// <summary>
    /// Turns true only after the last file is written, so if a write throws, the next call starts
    /// again and overwrites what is there.
    /// </summary>
    private static bool written;

    /// <summary>Writes the files into the item test content once per run.</summary>
    public static void Ensure()
    {
        if (written)
        {
            return;
        }

        // The scenes and items folders must already exist under this root, because writing a file
        // does not create its folder. Only the template folder is created below.
        string root = ItemTestContent.Root;
        File.WriteAllText(Path.Combine(root, "scenes", FuelRoom + ".yaml"), Common + FuelYaml);
        File.WriteAllText(Path.Combine(root, "scenes", SchoolRoom + ".yaml"), Common + SchoolYaml);
        File.WriteAllText(Path.Combine(root, "items", "RuleTestCleanTag.yaml"), "itemName: RuleTestCleanTag\ndisplayName: Clean tag\ncanSaveItem: true\n");
        // The school room's cleaning station names its template as TestRules/CleanTag, so this
        // folder and the file name below are part of that reference.
        string templates = Path.Combine(root, "templates", "TestRules");
        Directory.CreateDirectory(templates);
        File.WriteAllText(Path.Combine(templates, "CleanTag.yaml"), CleanTagYaml);
        written = true;
    }

    private const string CleanTagYaml = """
        name: CleanTag
        tag: InventoryItem
        components:
          - type: InventoryItem
            itemType: NeckTagClean
            itemAsset: items/RuleTestCleanTag
        """;

    /// <summary>
    /// Ends inside the objects list, so a room's text can go on with further entries indented by
    /// two spaces. The blank line before the closing quotes matters: a raw string drops its last
    /// line break, and without the blank line the room's first entry would run on from the
    /// BoxCollider line.
    /// </summary>
    private const string Common = """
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

        """;

    /// <summary>
    /// The chain runs through the references: tube and can name each other and share one join
    /// result, the jar; the barrel cap requires the jar's asset and unlocks the filled can; the
    /// fuel lid requires that can and unlocks the start button; the button switches on the drive.
    /// An id under a component's type names that component, as the required and unlocked items
    /// need, while an id beside an object's name stands for the whole object, as the enable and
    /// disable lists need.
    /// </summary>
    private const string FuelYaml = """
          - name: Tube
            tag: InteractableItem
            position: [1, 1, 3]
            components:
              - type: InteractableItem
                id: tube
                itemType: SiphonTube
                Name: Tube
                isUnlocked: true
                joinableItem: { ref: can }
                joinedResultItem: { ref: jarSource }
          - name: JerryCan
            tag: InteractableItem
            position: [-1, 1, 3]
            components:
              - type: InteractableItem
                id: can
                itemType: FuelCan
                Name: Jerry can
                isUnlocked: true
                joinableItem: { ref: tube }
                joinedResultItem: { ref: jarSource }
          # The joined can as it goes into the inventory; copies of it are made by the join.
          - name: FuelJar
            id: jarSource
            tag: InventoryItem
            active: false
            components:
              - type: InventoryItem
                itemType: SiphonTubeFuelCan
                itemAsset: items/FuelJar
          - name: BarrelCap
            tag: InteractableItem
            position: [3, 1, 0]
            components:
              - type: InteractableItem
                itemType: OilBarrelCap
                Name: Barrel
                lockedDescription: You need something to carry fuel in
                requiredInventoryItems: [items/FuelJar]
                unlockObjectsAfterInteraction: [{ ref: filledCan }]
                enableObjectsAfterInteraction: [{ ref: fuelStream }]
            children:
              - name: FuelStream
                id: fuelStream
                active: false
          - name: FilledCan
            tag: InteractableItem
            active: false
            components:
              - type: InteractableItem
                id: filledCan
                itemType: FuelCan
                Name: Jerry can with fuel
          - name: FuelLid
            tag: InteractableItem
            position: [-3, 1, 0]
            components:
              - type: InteractableItem
                itemType: ForkLifterFuelLid
                Name: Fuel tank
                requiredItems: [{ ref: filledCan }]
                unlockObjectsAfterInteraction: [{ ref: startButton }]
                disableObjectsAfterInteraction: [{ ref: lidCover }, { ref: lidGlow }]
            children:
              - name: LidCover
                id: lidCover
              - name: LidGlow
                id: lidGlow
          - name: StartButton
            tag: InteractableItem
            position: [-3, 1, 2]
            components:
              - type: InteractableItem
                id: startButton
                itemType: ForkLifterStartButton
                Name: Start
                enableObjectsAfterInteraction: [{ ref: lifterDrive }]
          - name: LifterDrive
            id: lifterDrive
            active: false
        """;

    /// <summary>
    /// Holds two puzzles with no references between them. The cleaning station has the same
    /// itemType as the rusty tag, but it is the one that requires the tag, switches on the rubbing
    /// object and lists the clean tag's template in inventoryItems. The locker is unlocked from the
    /// start, and its two lists swap the shut child for the open one.
    /// </summary>
    private const string SchoolYaml = """
          - name: RustyTag
            tag: InteractableItem
            position: [1, 1, 3]
            components:
              - type: BoxCollider
                size: [0.2, 0.2, 0.2]
              - type: Rigidbody
                isKinematic: true
              - type: InteractableItem
                id: rustyTag
                itemType: NeckTagRusty
                Name: Rusty tag
                isUnlocked: true
                afterPickupDescription: Too rusty to read
                puzzleAsset: items/Stones
          - name: CleaningStation
            tag: InteractableItem
            position: [-1, 1, 3]
            components:
              - type: InteractableItem
                itemType: NeckTagRusty
                Name: Steel brush
                requiredItems: [{ ref: rustyTag }]
                enableObjectsAfterInteraction: [{ ref: rubbing }]
                inventoryItems: [TestRules/CleanTag]
            children:
              - name: Rubbing
                id: rubbing
                active: false
          - name: Locker
            tag: InteractableItem
            position: [3, 1, 0]
            components:
              - type: InteractableItem
                itemType: KeypadLock
                Name: Letter locker
                isUnlocked: true
                enableObjectsAfterInteraction: [{ ref: lockerOpen }]
                disableObjectsAfterInteraction: [{ ref: lockerShut }]
            children:
              - name: LockerOpen
                id: lockerOpen
                active: false
              - name: LockerShut
                id: lockerShut
        """;
}
