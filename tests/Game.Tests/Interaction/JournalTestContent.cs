/*
 * Prepares the content the journal tests run on: the game's content folder is copied to a
 * temporary place, one extra scene is written into the copy, and the result is opened as a content
 * folder. The first use of Folder, Root or Book triggers this, and later uses share the same copy.
 * Because the Book asset is shared too, a change to its flag lasts until someone sets it back.
 */
using Engine.Content;
using FindingMartin.Core.Launch;
using FindingMartin.Interaction;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Interaction;

/// <summary>A copy of the shipped content with a journal room: the sound manager, the journal panel, three pages and a label.</summary>
internal static class JournalTestContent
{
    public const string Room = "JournalTestRoom";

    private static ContentFolder? folder;

    public static ContentFolder Folder => folder ??= Build();

    public static string Root => Folder.Root;

    public static PuzzleItemScriptableObject Book => PuzzleItemAssets.For(Root).Get("items/JournalBook");

    private static ContentFolder Build()
    {
        // The copy sits in a child named content, so removing its parent at exit takes the whole
        // temporary directory along.
        string root = Path.Combine(Directory.CreateTempSubdirectory("fm-journal-").FullName, "content");
        string from = GameFixture.ContentRoot;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }

        // Clean-up waits for process exit because the fixtures share this copy. An IOException is
        // swallowed, leaving the directory behind instead of failing the exit.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
            }
            catch (IOException)
            {
            }
        };
        // Must follow the copy loop, which creates the scenes directory; WriteAllText does not
        // create it.
        File.WriteAllText(Path.Combine(root, "scenes", Room + ".yaml"), RoomYaml);
        return GameSetup.OpenContent(root);
    }

    private const string RoomYaml = """
        objects:
          - template: Services/SoundManager
          - template: UI/JournalPanel
          - name: Label
            components:
              - type: Text
          - name: Page4
            tag: JournalItem
            components:
              - type: JournalItem
                itemType: JournalPage
                Name: Torn page
                pageIndex: 4
                requiredItemAsset: items/JournalBook
          - name: Page9
            tag: JournalItem
            components:
              - type: JournalItem
                itemType: JournalPage
                Name: Torn page
                pageIndex: 9
                requiredItemAsset: items/JournalBook
          - name: FoundPage1
            tag: JournalItem
            components:
              - type: JournalItem
                itemType: JournalPage
                Name: Torn page
                pageIndex: 1
                requiredItemAsset: items/JournalBook
        """;
}
