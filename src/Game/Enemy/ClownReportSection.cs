using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;

namespace FindingMartin.Enemy;

/// <summary>Each clown in a run's report: where he is, his mode and target, how fast he walks and whether he sees the player.</summary>
public static class ClownReportSection
{
    public const string Name = "clowns";

    public static JsonNode Build(World world)
    {
        var clowns = new JsonArray();
        foreach (EnemyController clown in world.FindObjectsOfType<EnemyController>(false))
        {
            clowns.Add(new JsonObject
            {
                ["object"] = clown.GameObject.Name,
                ["position"] = ReportValues.Vector(clown.Transform.Position),
                ["mode"] = clown.currentMovementType.ToString(),
                ["target"] = clown.target is { IsDestroyed: false } target ? target.GameObject.Name : null,
                ["targetPosition"] = clown.target is { IsDestroyed: false } place ? ReportValues.Vector(place.Position) : null,

                // What his body walks at now, and the speed his mode asks of the agent.
                ["speed"] = ReportValues.Round(clown.character?.Velocity.Length() ?? 0f),
                ["agentSpeed"] = ReportValues.Round(clown.agent?.Speed ?? 0f),
                ["seesPlayer"] = clown.isPlayerInSight,
                ["ignoresPlayer"] = clown.canIgnorePlayer,
                ["playerCaught"] = clown.isPlayerCaught,
            });
        }

        return clowns;
    }
}
