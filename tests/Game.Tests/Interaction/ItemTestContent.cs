/*
 * Builds one temporary content folder on first use and shares it with all tests in the process.
 * Build copies the shipped tree, adds the room, the note asset and the files of HandTestContent,
 * and only then opens the result, which also points the process-wide binders at the copy. Root and
 * Assets both go through Folder, so touching either is enough to trigger the build. Tests that
 * open other content call RestoreShippedBinders afterwards.
 */
using Engine.Content;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Interaction;

/// <summary>
/// A copy of the shipped content with a small item test room of the tests' own (a door on a hinge tween, a secret
/// panel with three tweens, a throwable bottle, the sound manager) and two extra assets, so the tests' flags never
/// reach the shipped assets other tests read.
/// </summary>
internal static class ItemTestContent
{
    public const string Room = "ItemTestRoom";

    private static ContentFolder? folder;

    /// <summary>
    /// Built once and then kept, so every caller gets the same root and with it the same asset
    /// objects, which the identity tests depend on.
    /// </summary>
    public static ContentFolder Folder => folder ??= Build();

    public static string Root => Folder.Root;

    public static PuzzleItemAssets Assets => PuzzleItemAssets.For(Root);

    /// <summary>Content fields read assets, clips and sprites through process-wide binders; point them all back at the shipped folder for the other tests.</summary>
    public static void RestoreShippedBinders() => GameSetup.OpenContent(GameFixture.ContentRoot);

    private static ContentFolder Build()
    {
        // The copy sits in a folder named content inside the temporary one, so cleaning up has to
        // delete the parent of root.
        string root = Path.Combine(Directory.CreateTempSubdirectory("fm-items-").FullName, "content");
        CopyTree(GameFixture.ContentRoot, root);
        // The folder is shared between tests, so no single test can delete it; it goes when the
        // process ends.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(Path.GetDirectoryName(root)!);
        File.WriteAllText(Path.Combine(root, "scenes", Room + ".yaml"), RoomYaml);
        // An asset that is never saved, as a counterpart to the Map asset, which is.
        File.WriteAllText(Path.Combine(root, "items", "Note.yaml"), "itemName: TestNote\ndisplayName: Test note\ncanSaveItem: false\n");
        // Has to come before OpenContent, so that the hand tests' files are in place when the
        // folder is opened.
        HandTestContent.WriteInto(root);
        return GameSetup.OpenContent(root);
    }

    /// <summary>
    /// The ids tie the parts together: objectsToMove refers to TweenPlayers by id. All three panel
    /// tweens last 0.25 s, but only slide has an onComplete, so OnFinishedTweenAnimation is called
    /// on the panel once per run and not three times.
    /// </summary>
    private const string RoomYaml = """
        objects:
          - template: Services/SoundManager
          - name: Door
            id: doorObject
            components:
              - type: InteractableItem
                id: door
                itemType: Door
                Name: Front door
                isUnlocked: true
                soundOpen: DoorOpen
                soundClose: DoorClose
                lockedSound: LockedDoorOpen
                puzzleAsset: items/Map
                requiredInventoryItems: [items/Map, items/Note]
                objectsToMove: [{ ref: hinge }]
            children:
              - name: Hinge
                components:
                  - type: TweenPlayer
                    id: hinge
                    duration: 0.5
                    steps:
                      - { property: LocalRotation, from: [0, 0, 0], to: [0, 90, 0] }
          - name: SecretPanel
            components:
              - type: InteractableItem
                id: panel
                itemType: SecretDoorPanel
                Name: Panel
                isUnlocked: true
                soundOpen: Squeaking
                objectsToMove: [{ ref: slide }, { ref: lift }, { ref: turn }]
              - type: TweenPlayer
                id: slide
                duration: 0.25
                steps:
                  - { property: LocalPosition, from: [0, 0, 0], to: [1, 0, 0] }
                onComplete:
                  - { target: panel, op: OnFinishedTweenAnimation }
              - type: TweenPlayer
                id: lift
                duration: 0.25
                steps:
                  - { property: LocalScale, from: [1, 1, 1], to: [1, 2, 1] }
              - type: TweenPlayer
                id: turn
                duration: 0.25
                steps:
                  - { property: LocalRotation, from: [0, 0, 0], to: [0, 45, 0] }
          - name: Bottle
            position: [2, 1, 0]
            components:
              - type: InteractableItem
                id: bottle
                itemType: GlassBottle
                itemDropType: ThrowableItem
                Name: Bottle
                soundOpen: PickObject
                soundClose: ThrowObject
        """;

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones. The path relative to
        // the source is kept, so from/items/Map.yaml ends up as to/items/Map.yaml.
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // Covers a source without subfolders, where the loop above creates nothing; it does no
        // harm if the folder exists.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
        }
    }

    /// <summary>
    /// Runs while the process is ending, when a file may still be open. A failed delete is ignored,
    /// which leaves the folder behind but does not disturb the test run.
    /// </summary>
    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
