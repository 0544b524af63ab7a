/*
 * Turns a command line into one run and its exit code: help, reminders, a content check,
 * benchmarks, headless play or the window. Run settles these in that order, first parsing the
 * options, then opening the content, the data folders and the log, so an early stage can end the
 * run before a later one is touched. Headless play passes through two RunHeadless overloads: the
 * first reads the script and the files its header names, the second plays the frames and judges
 * the result. StartScenes brings a world to its first scene and then to the requested one, for
 * headless play as for CutsceneBench and DebrisBench. Scene failures reach the exit code through
 * the static messages of SceneLoadFailures, which are shared by the whole process.
 */
using Engine.Audio;
using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;

namespace FindingMartin.Core.Launch;

/// <summary>The game's command line: checks content, runs headless or benchmarks here, and hands the window to the desktop host.</summary>
public static class GameProgram
{
    /// <summary>
    /// A caller's script can tell the cases apart: 2 is for options, data folders or input scripts
    /// that can't be used, 1 for missing or faulty content, failed scenes and unmet expectations.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>Runs the game; the window runner is the desktop host (absent where only headless runs are possible).</summary>
    public static int Run(string[] args, Func<LaunchOptions, WindowSession, int>? windowRunner, TextWriter? output = null, TextWriter? errors = null)
    {
        // Resolved on each call and not as a fixed default, so a console redirected before the
        // call is honoured.
        output ??= Console.Out;
        errors ??= Console.Error;
        LaunchOptions options;
        try
        {
            // Only ArgumentException and its subclasses become a usage error; any other exception
            // leaves Run.
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException error)
        {
            errors.WriteLine(error.Message);
            errors.WriteLine("Try --help.");
            return ExitUsage;
        }

        if (options.Help)
        {
            output.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }

        if (options.Reminders)
        {
            return ShowReminders(options, output, errors);
        }

        string contentDirectory = GameSetup.ResolveContentDirectory(options.ContentDirectory);
        if (!Directory.Exists(contentDirectory))
        {
            errors.WriteLine($"No content folder at {contentDirectory}.");
            return ExitFailure;
        }

        ContentFolder content;
        try
        {
            content = GameSetup.OpenContent(contentDirectory);
        }
        catch (ContentException error)
        {
            errors.WriteLine(error.Message);
            return ExitFailure;
        }

        DataFolders folders;
        try
        {
            folders = GameSetup.Folders(options.DataDirectory);
        }
        catch (ArgumentException error)
        {
            errors.WriteLine(error.Message);
            return ExitUsage;
        }

        // Returns before the log file is opened and before the mod is applied, because
        // CheckContent applies the mod itself and only once the base content has passed.
        if (options.CheckContent)
        {
            return CheckContent(content, folders, output);
        }

        // Debug lines are for this run only (and off unless asked): the game's chatter, raylib's commentary.
        Log.DebugEnabled = options.DebugLog;
        // Opening the log is inside the try, so debug logging is switched off again even when the
        // file can't be opened. The log is closed at the end of the try block, before the finally
        // runs.
        try
        {
            using LogFile log = LogFile.Open(folders.State, options.Headless || options.Bench ? "headless.log" : "finding-martin.log");
            // Stands before ModContent.Apply, so the figures describe the base content whether or
            // not the player has a mod.
            if (options.Bench)
            {
                return Bench(content, output);
            }

            ModContent.Choice played = ModContent.Apply(content, folders);
            if (options.Headless)
            {
                return RunHeadless(options, played, folders, errors);
            }

            // Reached only when neither a check, a benchmark nor a headless run was asked for,
            // which are the runs that work without a window runner.
            if (windowRunner is null)
            {
                errors.WriteLine("This build has no window; use --headless.");
                return ExitFailure;
            }

            // The runner is called inside the try, so the log stays open and the debug setting
            // holds until the window run returns.
            return windowRunner(options, new WindowSession(played.Content, folders, GameSetup.OpenPreferences(folders), played));
        }
        finally
        {
            Log.DebugEnabled = false;
        }
    }

    /// <summary>The login command: the reminders that fell due, on the desktop; it needs neither content nor a window.</summary>
    private static int ShowReminders(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        DataFolders folders;
        try
        {
            folders = GameSetup.Folders(options.DataDirectory);
        }
        catch (ArgumentException error)
        {
            errors.WriteLine(error.Message);
            return ExitUsage;
        }

        using LogFile log = LogFile.Open(folders.State, "reminders.log");
        using FreedesktopNotifications desktop = FreedesktopNotifications.ForSessionBus(GameSetup.Title);
        // The path is built without asking whether the content folder exists; when the file isn't
        // there, null is passed below and the reminders go out without an icon.
        string icon = Path.Combine(GameSetup.ResolveContentDirectory(options.ContentDirectory), FindingMartin.Services.ReminderDelivery.IconFile);
        FindingMartin.Services.ReminderDelivery.Result result = FindingMartin.Services.ReminderDelivery.Run(
            folders, FindingMartin.Services.ReminderAutostart.ForThisProgram(folders), desktop, TimeProvider.System, File.Exists(icon) ? icon : null);
        output.WriteLine(result.Summary);
        return ExitOk;
    }

    /// <summary>Every fault of the content (scenes, templates, items, quests, screens, configuration, environments), one line each.</summary>
    public static List<string> ContentFaults(ContentFolder content) => ContentFaults(content, out _);

    /// <summary>
    /// The faults come back in the order of the checks below. The second list holds what is only
    /// worth a warning: it starts as the list EnvironmentScenes.Check returns, and the unsolved
    /// entries of the solvability check are appended to it.
    /// </summary>
    private static List<string> ContentFaults(ContentFolder content, out List<string> gaps)
    {
        List<string> faults = ContentChecker.Check(content).ToList();
        faults.AddRange(FindingMartin.Interaction.PuzzleItemAssets.For(content.Root).Check());
        faults.AddRange(FindingMartin.UI.Inventory.QuestContentCheck.Check(content));
        faults.AddRange(ScreenTableContentCheck.Check(content));
        faults.AddRange(ConfigContentCheck.Check(content.Root));
        (List<string> environmentFaults, gaps) = EnvironmentScenes.Check(content);
        faults.AddRange(environmentFaults);
        faults.AddRange(FindingMartin.Interaction.Solvability.SolvabilityCheck.Check(content, out IReadOnlyList<string> unsolved));
        gaps.AddRange(unsolved);
        return faults;
    }

    /// <summary>
    /// Prints faults, then gaps, then a total, and only then looks at the mod. Three gaps and no
    /// faults print three warnings and "content: no faults", and the run still exits with 0.
    /// </summary>
    private static int CheckContent(ContentFolder content, DataFolders folders, TextWriter output)
    {
        List<string> faults = ContentFaults(content, out List<string> gaps);
        foreach (string fault in faults)
        {
            // Each fault is one line, whatever bytes of the file it quotes.
            output.WriteLine(PrintableText.Escape(fault));
        }

        // Known gaps are told, not counted: a listed level that is not built yet fails nothing.
        foreach (string gap in gaps)
        {
            output.WriteLine("warning: " + gap);
        }

        output.WriteLine(faults.Count == 0 ? "content: no faults" : $"content: {faults.Count} fault{(faults.Count == 1 ? "" : "s")}");
        // The mod is checked only on top of faultless content. With faults the exit is 1 and the
        // mod isn't looked at; with no faults and no mod it is 0.
        if (faults.Count > 0 || !Engine.Content.ContentOverlay.HasMod(ModContent.ModFolder(folders)))
        {
            return faults.Count == 0 ? ExitOk : ExitFailure;
        }

        // The player's mod, checked as a start of the game would check it.
        ModContent.Choice mod = ModContent.Apply(content, folders);
        foreach (string fault in mod.Faults)
        {
            output.WriteLine(PrintableText.Escape(fault));
        }

        string where = ModContent.ModFolder(folders);
        // Modded decides both this line and the exit code: a mod that would not be played fails
        // the check even though the base content passed.
        output.WriteLine(mod.Modded ? $"mod: no faults ({where})" : $"mod: {mod.Faults.Count} fault{(mod.Faults.Count == 1 ? "" : "s")}, not used ({where})");
        return mod.Modded ? ExitOk : ExitFailure;
    }

    private static int Bench(ContentFolder content, TextWriter output)
    {
        // Each call builds a fresh host, so one measurement can't leave state in the next;
        // DebrisBench alone calls it once per burst, 12 times. The new PreferenceStore keeps the
        // player's own preferences out of the figures.
        HeadlessHost CreateHost()
        {
            var host = new HeadlessHost(content, new PreferenceStore(), game: FindingMartinGame.Definition);
            // Decoded before measuring, so the figures hold no decoding.
            host.World.Services.Get<AudioClipLibrary>()?.WarmUp();
            return host;
        }

        // Ordinal order keeps the rows in the same sequence whatever the machine's culture, so two
        // runs can be compared line by line.
        List<string> scenes = content.SceneNames().OrderBy(n => n, StringComparer.Ordinal).ToList();
        List<HeadlessBench.Figures> figures = HeadlessBench.Run(CreateHost, new string?[] { null }.Concat(scenes));
        HeadlessBench.Print(figures, output);
        output.WriteLine("scene load into a fresh world (first, then with the file already parsed):");
        foreach ((string scene, double first, double again) in HeadlessBench.SceneLoadTimes(CreateHost, scenes))
        {
            output.WriteLine($"  {scene,-24} {first,8:0.0} ms   {again,8:0.0} ms");
        }

        output.WriteLine("environments from the loading request to play (frames of 1/60 s, wall time of the work):");
        foreach ((string scene, int frames, double ms) in HeadlessBench.EnvironmentLoads(CreateHost, content.SceneExists))
        {
            output.WriteLine($"  {scene,-24} {frames,4} frames   {ms,8:0.0} ms");
        }

        output.WriteLine("navigation (re-bake, then 1,000 path queries between random reachable cells):");
        foreach (string scene in scenes)
        {
            // A null result means there is nothing to print for this scene, so it gets no row. The
            // benchmarks below are skipped in the same way.
            if (HeadlessBench.Navigation(CreateHost, scene) is { } nav)
            {
                output.WriteLine($"  {scene,-24} bake {nav.BakeMilliseconds,6:0.0} ms   {nav.Cells,6} cells   query median {nav.MedianMicroseconds,7:0.0} µs   p95 {nav.P95Microseconds,7:0.0} µs");
            }
        }

        if (DebrisBench.Run(CreateHost) is { } debris)
        {
            output.WriteLine($"{DebrisBench.Scene} with its wall's {debris.Pieces} bricks flying (2 s after each break): frame median {debris.MedianMicroseconds:0.0} µs, p95 {debris.P95Microseconds:0.0} µs; the wall standing: median {debris.QuietMedianMicroseconds:0.0} µs");
        }

        foreach (string scene in AgentCrowdBench.Scenes.Where(content.SceneExists))
        {
            if (AgentCrowdBench.Run(CreateHost, scene) is { } crowd)
            {
                AgentCrowdBench.Print(scene, crowd, output);
            }
        }

        if (CutsceneBench.Run(CreateHost) is { } cutscene)
        {
            output.WriteLine($"{CutsceneBench.Scene} with its van scene playing ({cutscene.Frames} frames from {CutsceneBench.From} s): frame median {cutscene.MedianMicroseconds:0.0} µs, p95 {cutscene.P95Microseconds:0.0} µs, {cutscene.BytesPerFrame:0.0} bytes allocated per frame");
        }

        if (scenes.Contains("TestRoom"))
        {
            (double step, double rays, int statics) = HeadlessBench.Physics(CreateHost, "TestRoom");
            output.WriteLine($"physics in TestRoom ({statics} static colliders, the player walking): one step {step:0.0} µs; 1,000 ray casts {rays:0.00} ms");
        }

        return ExitOk;
    }

    /// <summary>
    /// Prepares a run: reads the script, opens the save and settings its header names, and removes
    /// those copies when the run is over. Each failure here is a usage error, since no world has
    /// been built yet.
    /// </summary>
    private static int RunHeadless(LaunchOptions options, ModContent.Choice played, DataFolders folders, TextWriter errors)
    {
        ContentFolder content = played.Content;
        // The header, the script and the host all get this one frame length; with differing
        // lengths, script times would fall on the wrong frames.
        const float frameSeconds = 1f / 60f;
        InputScript? script = null;
        ScriptHeader header = ScriptHeader.Empty;
        // Without a script the header stays Empty and the input null, so only the options and the
        // defaults shape the run.
        if (options.ScriptFile is not null)
        {
            try
            {
                // The file is read once, with a size limit, and the same text is parsed twice:
                // first for its header, then for its input.
                string text = BoundedFile.ReadAllText(options.ScriptFile, InputScript.MaxFileBytes);
                header = ScriptHeader.Parse(text, options.ScriptFile, frameSeconds);
                script = InputScript.Parse(text, options.ScriptFile, frameSeconds, FindingMartinGame.Definition.CreateBindings());
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"The script {options.ScriptFile} could not be read: {error.Message}");
                return ExitUsage;
            }
            catch (InputScriptException error)
            {
                errors.WriteLine(error.Message);
                return ExitUsage;
            }
        }

        // The command line wins over the script's header, the header over the defaults.
        (PreferenceStore Store, string Folder)? startingSave = null;
        if (header.SaveFile is { } saveFile)
        {
            // The forced non-null ScriptFile rests on Empty naming no save: any other header was
            // parsed from a script file.
            startingSave = ScriptedRun.StartingStore(saveFile, options.ScriptFile!, errors);
            if (startingSave is null)
            {
                return ExitUsage;
            }
        }

        (DesktopSettingsFile File, string Folder)? settings = null;
        if (header.SettingsFile is { } settingsFile)
        {
            settings = ScriptedRun.PlayedSettings(settingsFile, options.ScriptFile!, errors);
            if (settings is null)
            {
                // The try below has not begun, so its finally can't remove the save's copy; it has
                // to go here.
                DeleteCopy(startingSave?.Folder);
                return ExitUsage;
            }
        }

        try
        {
            // The player's own preferences are opened only when the script brings no save, so a
            // run from a prepared save leaves them alone.
            PreferenceStore preferences = startingSave?.Store ?? GameSetup.OpenPreferences(folders);
            return RunHeadless(options, header, played, folders, preferences, settings?.File, script, frameSeconds, errors);
        }
        finally
        {
            // The inner call disposes its host before it returns, so the copies are deleted only
            // after the world that used them is gone.
            DeleteCopy(startingSave?.Folder);
            DeleteCopy(settings?.Folder);
        }
    }

    private static void DeleteCopy(string? folder)
    {
        if (folder is not null)
        {
            // Removes the folder with all it holds, so pass only folders that ScriptedRun handed
            // out for this run. Null means no copy was made.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Plays the frames and turns the outcome into an exit code. Services and event handlers are
    /// put in place before StartScenes, because loading the first scene may already need them.
    /// </summary>
    private static int RunHeadless(LaunchOptions options, ScriptHeader header, ModContent.Choice played, DataFolders folders, PreferenceStore preferences, DesktopSettingsFile? settings, InputScript? script, float frameSeconds, TextWriter errors)
    {
        var log = new List<string>();
        // The seed is taken from the option, then the header, then 1: with no option and a header
        // seed of 7, the run uses 7.
        using var host = new HeadlessHost(played.Content, preferences, script, options.Seed ?? header.Seed ?? 1, frameSeconds, FindingMartinGame.Definition, log);
        // StartScenes looks this choice up to show why a mod was refused; registered after it, the
        // refusal would go unseen.
        host.World.Services.Set(played);
        if (settings is not null)
        {
            host.UseSettings(settings);
        }

        ScriptedRun.AddLogSection(host.Report, log);
        host.World.Services.Set(folders);
        if (options.Diagnostics)
        {
            FindingMartin.Core.Diagnostics.DiagnosticsInstaller.Install(host.World);
        }

        // No background decoding here: a second thread working beside the game made a seeded run come out differently
        // now and then on a busy machine, and headless clips are decoded on first use all the same.
        string? failedScene = null;
        // Attached before any scene loads so the first failure is caught too. A later failure
        // replaces the name, but nothing clears it.
        host.World.SceneLoadFailed += (scene, _) => failedScene = scene;
        host.Report.AddSection("sceneLoadFailure", () => failedScene is null ? null : $"{failedScene}: {SceneLoadFailures.PendingMessage}");
        // Ending here writes no report file, since no frame was played.
        if (!StartScenes(host.World, options.Scene ?? header.Scene, errors))
        {
            return ExitFailure;
        }

        // A trace exists only when an interval was given by the option or the header; otherwise
        // the loop's calls to it do nothing.
        RunTrace? trace = (options.Trace ?? header.Trace) is { } every ? new RunTrace(host.Report, every, PlayReportSections.Traced) : null;
        // The default of 600 frames is 10 seconds of game time at 1/60 s each.
        int frames = options.Frames ?? header.Frames ?? 600;
        // Only a fatal message or a quit request ends the run early; after a scene failure that is
        // merely pending, play goes on to the last frame. The trace counts frames from 1, hence i
        // + 1.
        for (int i = 0; i < frames && SceneLoadFailures.FatalMessage is null && !host.Device.QuitRequested; i++)
        {
            host.Step();
            trace?.AfterFrame(i + 1);
        }

        // Worked out while the host is alive, but printed last: if a scene failed, that is
        // reported instead, as unmet expectations would mostly follow from it.
        List<string> unmet = ScriptedRun.CheckExpectations(header, options.ScriptFile ?? "", host.Report, trace);
        // Written before the failures are judged, so a failed run still leaves a report with its
        // sceneLoadFailure section.
        if (options.ReportFile is not null && !host.Report.WriteTo(options.ReportFile))
        {
            return ExitFailure;
        }

        if (SceneLoadFailures.FatalMessage is not null)
        {
            errors.WriteLine(SceneLoadFailures.FatalMessage);
            return ExitFailure;
        }

        // The name stays set once a scene has failed, so the run fails even if play continued
        // afterwards.
        if (failedScene is not null)
        {
            errors.WriteLine(SceneLoadFailures.PendingMessage);
            return ExitFailure;
        }

        foreach (string line in unmet)
        {
            errors.WriteLine(line);
        }

        return unmet.Count == 0 ? ExitOk : ExitFailure;
    }

    /// <summary>
    /// Starts decoding every clip in the background, so neither the first frame nor a clip's first play waits on the
    /// decoder. Only the window does this; the headless game decodes what it plays, so a seeded run never depends on how
    /// another thread is scheduled.
    /// </summary>
    public static void WarmUpSounds(World world) => world.Services.Get<AudioClipLibrary>()?.StartWarmUp();

    /// <summary>
    /// Returns false only when the main menu can't be loaded. Set a mod choice in the world's
    /// services before calling this; without one, the refusal step is passed over, as in the
    /// benchmarks.
    /// </summary>
    public static bool StartScenes(World world, string? requestedScene, TextWriter errors)
    {
        LevelLoadMemory.Install(world);
        if (world.Services.Get<ModContent.Choice>()?.Refusal is { } refusal)
        {
            // Told on the main menu as a scene that fails to load is, until the player dismisses it.
            SceneLoadFailures.PendingMessage = refusal;
        }

        try
        {
            // The menu is loaded even when a level was asked for, and at once, because the code
            // below looks for its GameMenuManager.
            world.LoadSceneNow(GameSetup.FirstScene);
        }
        catch (ContentException error)
        {
            errors.WriteLine($"The main menu could not be loaded: {error.Message}");
            return false;
        }

        if (requestedScene is not null && requestedScene != GameSetup.FirstScene)
        {
            // A level started straight away is the environment it is, whatever the save last visited.
            int environment = -1;
            // Finds the scene's index in the list: the third entry gives 2. The loop doesn't stop
            // at a match, so the last of any duplicates counts.
            for (int i = 0; i < Constants.GameEnvironments.Count; i++)
            {
                if (Constants.GameEnvironments[i] == requestedScene)
                {
                    environment = i;
                }
            }

            // A scene outside the list, still at -1, leaves the saved environment as it was.
            if (environment >= 0)
            {
                UserPrefs.currentEnv = environment;
            }

            // Straight into a level, as the menu's first game of a run does: a save with the map plays on, without the lessons.
            if (GameMenuManager.ExistingInstance?._map is { } map)
            {
                // Must come before isUnlocked is read, so that the answer is the save's. A map
                // still locked leaves the tutorial flag unchanged.
                map.LoadData();
                if (map.isUnlocked)
                {
                    UserPrefs.isTutorialRunning = false;
                }
            }

            // Comes after the preferences above are set, so the level starts with them. It is
            // outside the try, whose message speaks only of the main menu.
            world.LoadScene(requestedScene, background: false);
        }

        return true;
    }
}

/// <summary>What the desktop host needs from the launcher to open the window.</summary>
/// <param name="Mod">Whether the player's mod is played, or why not.</param>
public sealed record WindowSession(ContentFolder Content, DataFolders Folders, PreferenceStore Preferences, ModContent.Choice Mod);
