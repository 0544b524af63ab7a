/*
 * Builds the clown room on first use and hands out one opened content folder for the rest of the
 * process. Reading Folder runs Build, which copies the shipped content tree to a temporary
 * directory, adds RoomYaml as a scene, opens the copy and then opens the shipped content again.
 * ClownRoomFixture passes that folder to its headless host and loads the scene by the Room name.
 * The copy is shared between fixtures, so it is removed only when the process exits, and a removal
 * that fails on I/O or access rights is ignored.
 */
using Engine.Content;
using FindingMartin.Core.Launch;
using FindingMartin.Tests.Core;

namespace FindingMartin.Tests.Enemy;

/// <summary>
/// A copy of the shipped content with a small room of the tests' own: the shipped clown door, a clown-tagged and a
/// player-tagged capsule to walk through it, patrol paths, a clown with its controller but no player to chase, teleport
/// volumes, and a scripted clown on a spline.
/// </summary>
internal static class ClownRoomContent
{
    /// <summary>
    /// Serves both as the file name written under scenes and as the name the fixture loads, so the
    /// two can't drift apart.
    /// </summary>
    public const string Room = "ClownTestRoom";

    /// <summary>
    /// Stays null until Folder is first read; after that the same opened copy is reused, so the
    /// tree is copied once and not once for each test.
    /// </summary>
    private static ContentFolder? folder;

    public static ContentFolder Folder => folder ??= Build();

    /// <summary>
    /// The steps depend on their order: the tree must be copied before the room is written into it,
    /// and the room must be there before the copy is opened.
    /// </summary>
    private static ContentFolder Build()
    {
        // The content sits one level below the temporary directory, so the directory to delete
        // later is the parent of root, not root itself.
        string root = Path.Combine(Directory.CreateTempSubdirectory("fm-clown-room-").FullName, "content");
        CopyTree(GameFixture.ContentRoot, root);
        // Deleting at process exit, and not when a fixture is disposed, keeps the files there for
        // later fixtures that use the cached folder.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(Path.GetDirectoryName(root)!);
        // WriteAllText creates no directories, so this relies on the scenes directory that
        // CopyTree brought over.
        File.WriteAllText(Path.Combine(root, "scenes", Room + ".yaml"), RoomYaml);
        ContentFolder opened = GameSetup.OpenContent(root);

        // Opening a folder points the process-wide resource binders at it; the other tests read the shipped one.
        GameSetup.OpenContent(GameFixture.ContentRoot);
        return opened;
    }

    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so "objects:" lands in column
    /// 0; a line indented less than those quotes would not compile. Entries point at one another
    /// through id and ref, while the fixture finds objects by name and takes the first match, so a
    /// renamed object must be renamed in the tests as well. The patrol path lists Think, Pass and
    /// Search, whose links close a loop; Window, Five and Zero are waypoints outside that list. The
    /// scripted walk covers 6 m in 3 s, which is 2 m a second.
    /// </summary>
    private const string RoomYaml = """
        objects:
          - template: Services/SoundManager
          - name: Floor
            position: [0, -0.25, 0]
            scale: [60, 0.5, 60]
            components:
              - type: BoxCollider

          # The door closes the plane z = 0 at x = 0; its handler volume reaches z = -1.4 to 1.4.
          - template: Level/ClownDoor
            name: ClownDoor
          - name: Walker
            tag: Clown
            position: [0, 1, -6]
            components:
              - { type: CharacterController, height: 2, radius: 0.3 }
          - name: Visitor
            tag: Player
            position: [3, 1, -6]
            components:
              - { type: CharacterController, height: 1.8, radius: 0.3 }

          - name: Patrol
            id: patrol
            position: [20, 0, 0]
            components:
              - type: WaypointsPath
                waypoints: [{ ref: wpThink }, { ref: wpPass }, { ref: wpSearch }]
            children:
              - { name: Think, position: [0, 0, 0], components: [{ type: Waypoint, id: wpThink, nextWaypoint: { ref: wpPass }, activityType: Thinking, activityTime: 2 }] }
              - { name: Pass, position: [4, 0, 0], components: [{ type: Waypoint, id: wpPass, nextWaypoint: { ref: wpSearch }, activityType: None, activityTime: 0 }] }
              - { name: Search, position: [4, 0, 4], components: [{ type: Waypoint, id: wpSearch, nextWaypoint: { ref: wpThink }, activityType: SearchingPlayer, activityTime: 3 }] }
              - { name: Window, position: [0, 0, 4], components: [{ type: Waypoint, id: wpWindow, activityType: LookingOutsideWindow, activityTime: 1 }] }
              - { name: Five, components: [{ type: Waypoint, activityType: Waiting, activityTime: 5 }] }
              - { name: Zero, components: [{ type: Waypoint, activityType: Waiting, activityTime: 0 }] }
          - name: OnePath
            components:
              - type: WaypointsPath
                waypoints: [{ ref: wpOnly }]
            children:
              - { name: Only, components: [{ type: Waypoint, id: wpOnly, activityType: None }] }
          - name: EmptyPath
            components:
              - { type: WaypointsPath, waypoints: [] }
          - name: Clown
            tag: Clown
            position: [20, 0, 0]
            components:
              - type: Animator
              - { type: EnemyController, pathController: { ref: patrol } }

          # Teleport: the main volume arms the helper group, a helper sends the clown to the far point once.
          - name: TeleportMain
            position: [-20, 1, 0]
            components:
              - { type: BoxCollider, isTrigger: true, size: [2, 2, 2] }
              - { type: ClownTeleport, isMainTrigger: true, helperTriggers: { ref: helpers } }
          - name: TeleportHelpers
            id: helpers
            children:
              - name: TeleportHelper
                position: [-20, 1, 6]
                components:
                  - { type: BoxCollider, isTrigger: true, size: [2, 2, 2] }
                  - { type: ClownTeleport, destinationPoint: { ref: farPoint } }
          - { name: FarPoint, id: farPoint, position: [-20, 1, 20] }

          # The scripted clown: a driver to switch off, a walker on a 6 m straight path in 3 s.
          - { name: Driver, id: driver }
          - name: ScriptedPath
            id: scriptedPath
            position: [0, 0, 30]
            components:
              - { type: Spline, points: [[0, 0, 0], [6, 0, 0]] }
          - name: ScriptedClown
            id: scriptedClown
            active: false
            position: [0, 0, 30]
            components:
              - { type: Animator, id: scriptedAnimator }
              - { type: SplineWalker, id: scriptedWalker, enabled: false }
          - name: Director
            components:
              - type: ClownAnimator
                _driverObject: { ref: driver }
                _animator: { ref: scriptedAnimator }
                _walker: { ref: scriptedWalker }
                _spline: { ref: scriptedPath }
                _timeToReach: 3
        """;

    /// <summary>
    /// Mirrors the tree by turning each source path into one relative to from and joining it to to:
    /// from/scenes/a.yaml becomes to/scenes/a.yaml.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        // Directories come first because File.Copy fails when the target directory does not exist.
        foreach (string dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // Covers a source without subdirectories, where the loop above creates nothing; if the
        // directory is already there the call does nothing.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
        }
    }

    /// <summary>
    /// Runs while the process is shutting down, so a locked or protected file leaves the temporary
    /// directory behind and does not raise an error there. Other kinds of exception still get
    /// through.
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
