using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>The JSON written at the end of a headless run; each subsystem adds its own section.</summary>
public sealed class RunReport
{
    private readonly List<(string Name, Func<JsonNode?> Build)> sections = new();

    /// <summary>Adds (or replaces) a named section, built when the report is written.</summary>
    public void AddSection(string name, Func<JsonNode?> build)
    {
        sections.RemoveAll(s => s.Name == name);
        sections.Add((name, build));
    }

    /// <summary>One section as it reads now; null when there is no such section.</summary>
    public JsonNode? BuildSection(string name)
    {
        foreach ((string section, Func<JsonNode?> build) in sections)
        {
            if (section == name)
            {
                return Read(build);
            }
        }

        return null;
    }

    public JsonObject Build()
    {
        var root = new JsonObject();
        foreach ((string name, Func<JsonNode?> build) in sections)
        {
            root[name] = Read(build);
        }

        return root;
    }

    // A section that fails says so in its place; the rest of the report is still written.
    private static JsonNode? Read(Func<JsonNode?> build)
    {
        try
        {
            return build();
        }
        catch (Exception error)
        {
            return $"(could not be read: {error.Message})";
        }
    }

    public string ToJson() => Build().ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>Writes the report atomically; a failure is logged, never thrown.</summary>
    public bool WriteTo(string path)
    {
        try
        {
            AtomicFile.WriteAllText(path, ToJson() + "\n");
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The report could not be written to {path}: {error.Message}");
            return false;
        }
    }

    /// <summary>Preference store contents as a JSON object of typed values.</summary>
    public static JsonObject PreferencesNode(PreferenceStore store)
    {
        var node = new JsonObject();
        foreach (KeyValuePair<string, object> entry in store.Entries)
        {
            node[entry.Key] = entry.Value switch
            {
                int i => JsonValue.Create(i),
                float f => JsonValue.Create(f),
                string s => JsonValue.Create(s),
                _ => JsonValue.Create(entry.Value.ToString()),
            };
        }

        return node;
    }
}
