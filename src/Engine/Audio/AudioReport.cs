/*
 * Snapshots the silent backend's play counters as JSON; any other backend yields only its type
 * name.
 */
using System.Text.Json.Nodes;
using Engine.Core;

namespace Engine.Audio;

/// <summary>The "audio" section of a headless run's report: what was played, per clip.</summary>
public static class AudioReport
{
    public static JsonNode Build(World world)
    {
        // Read straight from the services, since AudioMixer.Backend would register a silent
        // backend when none exists.
        IAudioBackend? backend = world.Services.Get<IAudioBackend>();
        var node = new JsonObject { ["backend"] = backend?.GetType().Name ?? "none" };
        if (backend is SilentAudioBackend silent)
        {
            var plays = new JsonObject();
            // Ordinal order keeps the output independent of culture and of which clip played
            // first.
            foreach (KeyValuePair<string, int> entry in silent.PlayCounts.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                plays[entry.Key] = entry.Value;
            }

            node["totalPlays"] = silent.TotalPlays;
            // Unreleased voices only: one voice played twice gives totalPlays 2, voices 1.
            node["voices"] = silent.VoiceCount;
            node["plays"] = plays;
        }

        return node;
    }
}
