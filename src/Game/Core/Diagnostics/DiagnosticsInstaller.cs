using Engine.Core;

namespace FindingMartin.Core.Diagnostics;

/// <summary>Puts the developer diagnostics (the frame recorder and the reminder-time check) into every scene a world loads.</summary>
public static class DiagnosticsInstaller
{
    public const string ObjectName = "Diagnostics";

    public static void Install(World world) => world.SceneLoaded += _ => AddTo(world);

    private static void AddTo(World world)
    {
        if (world.FindObjectsOfType<ProfilerLogs>(true).Count > 0)
        {
            return;
        }

        var holder = new GameObject(ObjectName);
        holder.AddComponent<ProfilerLogs>();
        holder.AddComponent<TestTime>();
    }
}
