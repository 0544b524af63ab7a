using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace FindingMartin.Core.Launch;

/// <summary>The game as the engine's hosts see it: its tags, layers and actions, how a world gets its content, and its statics' fresh start.</summary>
public static class FindingMartinGame
{
    public static GameDefinition Definition { get; } = new()
    {
        Name = GameSetup.Title,
        Tags = new[] { "Player", "Clown", "InteractableItem", "InventoryItem", "JournalItem", "Window", "Martin", "Ground", "Stairs", "General" },
        Layers = new Dictionary<int, string>
        {
            [8] = "DoorTrigger",
            [9] = "Player",
            [10] = "Clown",
            [11] = "Interactable",
            [12] = "Level",
            [13] = "Door",
            [14] = "Cloth",
        },
        AddActions = AddActions,
        Install = Install,
        ResetStatics = GameStatics.Reset,
    };

    /// <summary>The player's actions (the README's controls table), added to the engine's movement, Back, Submit and window keys.</summary>
    private static void AddActions(InputBindings b)
    {
        b.Add(new ButtonBinding("Jump", new[] { Key.Space }, new[] { GamepadButton.A }, "jump"));
        b.Add(new ButtonBinding("Interact", new[] { Key.E }, new[] { GamepadButton.X }, "interact with what the dot aims at"));
        b.Add(new ButtonBinding("Drop", new[] { Key.Q }, new[] { GamepadButton.Y }, "drop the held item"));
        b.Add(new ButtonBinding("Crouch", new[] { Key.C, Key.LeftControl }, new[] { GamepadButton.RightStick }, "crouch / stand"));
        b.Add(new ButtonBinding("Run", new[] { Key.LeftShift }, new[] { GamepadButton.LeftStick }, "run (toggle)"));
        b.Add(new ButtonBinding("Hide", new[] { Key.F }, new[] { GamepadButton.RightShoulder }, "hide / unhide"));
        b.Add(new ButtonBinding("Inventory", new[] { Key.I, Key.Tab }, new[] { GamepadButton.Back }, "inventory and quests"));
        b.Add(new ButtonBinding("Map", new[] { Key.M }, new[] { GamepadButton.DPadUp }, "map"));
        b.Add(new ButtonBinding("Journal", new[] { Key.J }, new[] { GamepadButton.DPadDown }, "journal"));
        b.Add(new ButtonBinding("Pause", new[] { Key.P }, new[] { GamepadButton.Start }, "pause"));
    }

    /// <summary>Clips, sprites and item assets from the world's content folder (resource loaders and content binders), the game's report sections, and its handling of scenes that fail to load.</summary>
    private static void Install(World world, RunReport report)
    {
        // Also through a provider that wraps a folder: the loaders are process-wide, so each world points them at its own.
        if (world.Content?.Folder is { } root)
        {
            AudioContent.Install(world, root);
            UiContent.Install(world, root);
            FindingMartin.Interaction.ItemContent.Install(world, root);
        }

        report.AddSection("audio", () => AudioReport.Build(world));
        GameReportSections.AddTo(report);
        FindingMartin.Audio.SoundReportSections.AddTo(report);
        FindingMartin.Interaction.ItemReportSection.AddTo(report, world);
        FindingMartin.Puzzles.MechanismReportSection.AddTo(report, world);
        PlayReportSections.AddTo(report, world);
        FindingMartin.Tutorial.TutorialJournal.AddTo(report, world);
        report.AddSection("mod", () => ModContent.ReportNode(world));
        SceneLoadFailures.Watch(world);
    }
}
