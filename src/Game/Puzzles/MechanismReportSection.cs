/*
 * Builds the "mechanisms" section of a run report as a JSON snapshot of the world. AddTo registers
 * Build as a delegate, so state is read when the report invokes it, not at registration. Build
 * copies the notes kept by MechanismLog, then looks up the player, breakables, trains, cars and
 * debris, and changes none of them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using FindingMartin.Player;
using FindingMartin.Puzzles.Breakables;
using FindingMartin.Puzzles.Traffic;
using FindingMartin.UI;

namespace FindingMartin.Puzzles;

/// <summary>
/// The level mechanisms' part of a headless run's report: every note they made (time, object, what), where the player
/// ended and in which state, whether the HUD is up, the breakables' hits, the trains, the cars on the roads, and how
/// many pieces of debris are still in the world.
/// </summary>
public static class MechanismReportSection
{
    public static void AddTo(RunReport report, World world) => report.AddSection("mechanisms", () => Build(world));

    private static JsonNode? Build(World world)
    {
        // PlayerPlacement.Find and the object searches take no world argument, so the section is
        // null unless the reported world is the current one.
        if (World.TryCurrent != world)
        {
            return null;
        }

        var notes = new JsonArray();
        // Of does not create a log, so a world without notes gives an empty array; otherwise they
        // come oldest first, at most MechanismLog.MaxNotes of them.
        if (MechanismLog.Of(world) is { } log)
        {
            foreach (MechanismNote note in log.Notes)
            {
                notes.Add(new JsonObject { ["time"] = MathF.Round(note.Time, 3), ["frame"] = note.Frame, ["object"] = note.Source, ["what"] = note.What });
            }
        }

        // Stays null, and is written as a JSON null, when no player is found.
        JsonObject? player = null;
        if (PlayerPlacement.Find() is { } controls)
        {
            player = new JsonObject
            {
                ["position"] = Point(controls.Transform.Position),
                ["shown"] = controls.GameObject.ActiveSelf,
                ["inDuct"] = controls.GetComponent<Pure_FPP_Controller>()?.isInDuct ?? false,
            };
        }

        var breakables = new JsonArray();
        foreach (WallBricksBreaker wall in EngineObject.FindObjectsOfType<WallBricksBreaker>(true))
        {
            breakables.Add(new JsonObject { ["object"] = wall.GameObject.Name, ["kind"] = "wall", ["hits"] = wall.hitsReceived, ["broken"] = wall.isJobDone });
        }

        foreach (LockBreaker padlock in EngineObject.FindObjectsOfType<LockBreaker>(true))
        {
            breakables.Add(new JsonObject { ["object"] = padlock.GameObject.Name, ["kind"] = "lock", ["hits"] = padlock.hitsReceived, ["broken"] = padlock.isJobDone });
        }

        foreach (BottleBreaker bottle in EngineObject.FindObjectsOfType<BottleBreaker>(true))
        {
            // Bottles report no hit count; "leftBehind" is null when nothing was left or it has
            // been destroyed.
            breakables.Add(new JsonObject
            {
                ["object"] = bottle.GameObject.Name,
                ["kind"] = "bottle",
                ["broken"] = bottle.isJobDone,
                ["leftBehind"] = bottle.leftBehind is { IsDestroyed: false } left
                    ? new JsonObject { ["object"] = left.GameObject.Name, ["shown"] = left.GameObject.ActiveInHierarchy, ["position"] = Point(left.Position) }
                    : null,
            });
        }

        var trains = new JsonArray();
        foreach (TrainController train in EngineObject.FindObjectsOfType<TrainController>(true))
        {
            // A train counts as running only when canMove is set and its component is enabled too.
            trains.Add(new JsonObject
            {
                ["object"] = train.GameObject.Name,
                ["running"] = train.canMove && train.Enabled,
                ["position"] = Point(train.Transform.Position),
                ["glassesSpawned"] = train.glassesSpawned,
            });
        }

        // "hudShown" is null without a HUD instance, which keeps a missing HUD distinct from a
        // hidden one.
        return new JsonObject
        {
            ["notes"] = notes,
            ["player"] = player,
            ["hudShown"] = HUDEventListener.Instance?.IsCanvasEnabled,
            ["breakables"] = breakables,
            ["trains"] = trains,
            ["cars"] = EngineObject.FindObjectsOfType<NPCCarController>().Count,
            ["debris"] = Debris.LiveCount(world),
        };
    }

    /// <summary>
    /// Gives x, y, z in that order, rounded to three decimals: 1.23456 becomes 1.235.
    /// </summary>
    private static JsonArray Point(Vector3 at) => new(MathF.Round(at.X, 3), MathF.Round(at.Y, 3), MathF.Round(at.Z, 3));
}
