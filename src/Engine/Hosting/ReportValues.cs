using System.Numerics;
using System.Text.Json.Nodes;

namespace Engine.Hosting;

/// <summary>Numbers as a run's report writes them: rounded to a thousandth, so reports of one run compare equal.</summary>
public static class ReportValues
{
    public static double Round(float value) => Math.Round(value, 3);

    public static JsonArray Vector(Vector3 value) => new(Round(value.X), Round(value.Y), Round(value.Z));
}
