/*
 * Adds a "sound" section to the run report, holding the two volume settings, the music source's
 * state and the noises the manager recorded. The report is given the builder method rather than a
 * finished node, so the values are those of the moment it calls the builder. The volumes are
 * static and can be read without a sound manager; everything else allows for there being none.
 */
using System.Text.Json.Nodes;
using Engine.Audio;
using Engine.Hosting;

namespace FindingMartin.Audio;

/// <summary>The sound manager's part of a headless run's report: the volumes, the music and the noises raised.</summary>
public static class SoundReportSections
{
    public static void AddTo(RunReport report) => report.AddSection("sound", Build);

    private static JsonNode Build()
    {
        var node = new JsonObject
        {
            ["sfxVolume"] = SoundManager.sfxVolume,
            ["musicVolume"] = SoundManager.musicVolume,
        };

        SoundManager? manager = SoundManager.ExistingInstance;
        // Null when there is no manager or it has no music source; the key is written either way.
        node["music"] = manager?.bgSource is { } music ? MusicNode(music) : null;
        var noises = new JsonArray();
        if (manager is not null)
        {
            foreach (NoiseRecord noise in manager.Noises)
            {
                noises.Add(new JsonObject
                {
                    ["type"] = noise.Type.ToString(),
                    ["position"] = new JsonArray(noise.Position.X, noise.Position.Y, noise.Position.Z),
                    ["is3DSound"] = noise.Is3DSound,
                    ["location"] = noise.Location,
                    ["frame"] = noise.Frame,
                    ["time"] = noise.Time,
                    ["listeners"] = noise.Listeners,
                });
            }
        }

        // Read from the manager's own counter, not from the length of the array built above.
        node["noiseCount"] = manager?.NoiseCount ?? 0;
        node["noises"] = noises;
        return node;
    }

    private static JsonObject MusicNode(AudioSource source) => new()
    {
        ["clip"] = source.Clip?.Name,
        ["playing"] = source.IsPlaying,
        ["volume"] = source.Volume,
    };
}
