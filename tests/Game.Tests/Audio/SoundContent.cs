/*
 * Builds a temporary copy of the content folder that lies beside the test binaries, makes sure its
 * menu scene holds a sound manager, and writes two extra scenes into it. The first read of Folder
 * copies the tree, edits the files and then opens the result through GameSetup.OpenContent. Later
 * reads return the same object, so the tests of a process share one copy on disk. The copy is
 * deleted when the process exits.
 */
using Engine.Content;
using FindingMartin.Core.Launch;

namespace FindingMartin.Tests.Audio;

/// <summary>
/// A copy of the shipped content in which MenuScene places the sound manager's template, as the shipped menu scene
/// is to, plus two small scenes of the tests' own: an emitter probe and a sound manager left without clips.
/// </summary>
internal static class SoundContent
{
    public const string ProbeScene = "SoundSettingsProbe";
    public const string BareScene = "EmptyVoices";

    private static ContentFolder? folder;

    /// <summary>
    /// Built on the first read and then kept in the static field, so a test that changed files
    /// under this folder would change them for the tests after it.
    /// </summary>
    public static ContentFolder Folder => folder ??= Build();

    private static ContentFolder Build()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // The content folder sits one level below the new temporary directory, so the parent of
        // root is that directory, and deleting the parent at process exit leaves no empty shell
        // behind.
        string root = Path.Combine(Directory.CreateTempSubdirectory("fm-sound-").FullName, "content");
        CopyTree(shipped, root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(Path.GetDirectoryName(root)!);

        string menu = Path.Combine(root, "scenes", "MenuScene.yaml");
        // Trimming the trailing newlines and adding exactly one puts the new entry on its own line
        // however the file ended. The entry goes at the very end, so the two-space list of objects
        // has to be the last block of the scene.
        string text = File.ReadAllText(menu).TrimEnd('\n');
        // A menu scene that already names the template is left as it is, so it does not end up
        // with two sound managers.
        if (!text.Contains("template: Services/SoundManager", StringComparison.Ordinal))
        {
            File.WriteAllText(menu, text + "\n  - template: Services/SoundManager\n");
        }

        File.WriteAllText(Path.Combine(root, "scenes", ProbeScene + ".yaml"), ProbeYaml);
        File.WriteAllText(Path.Combine(root, "scenes", BareScene + ".yaml"), BareYaml);
        return GameSetup.OpenContent(root);
    }

    /// <summary>
    /// Radio and Dog share the volume 0.8 and differ in isMusic alone, so their final volumes show
    /// which setting scaled them. Mute has SoundSettings without an AudioSource, to provoke the log
    /// line about a missing source.
    /// </summary>
    private const string ProbeYaml = """
        objects:
          - name: Radio
            components:
              - type: AudioSource
                volume: 0.8
                playOnAwake: false
              - type: SoundSettings
                isMusic: true
          - name: Dog
            components:
              - type: AudioSource
                volume: 0.8
                playOnAwake: false
              - type: SoundSettings
                isMusic: false
          - name: Mute
            components:
              - type: SoundSettings
        """;

    // A manager with its sources but no clip at all, and one empty entry in its caught list.
    private const string BareYaml = """
        objects:
          - name: GameMenuManager
            components:
              - type: GameMenuManager
          - name: Bare sounds
            components:
              - type: SoundManager
                bgSource: { ref: bg }
                gamePlayEffectsSource: { ref: fx }
                clownNearSource: { ref: near }
                MenuSource: { ref: menu }
                Caught: [null]
            children:
              - { name: bg, id: bg, components: [ { type: AudioSource, loop: true, playOnAwake: false } ] }
              - { name: fx, id: fx, components: [ { type: AudioSource, playOnAwake: false } ] }
              - { name: near, id: near, components: [ { type: AudioSource, loop: true, playOnAwake: false } ] }
              - { name: menu, id: menu, components: [ { type: AudioSource, playOnAwake: false } ] }
        """;

    /// <summary>
    /// Copies the files of one level and then calls itself for each subfolder. File.Copy without
    /// the overwrite flag throws when the target exists, so the destination must hold no files of
    /// the same names.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (string dir in Directory.EnumerateDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    /// <summary>
    /// An IOException, for instance from a file still in use, is swallowed, so the directory then
    /// simply stays on disk and the exit of the test run is not disturbed.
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
    }
}
