using Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Engine.Content;

/// <summary>One template file of a content folder: its parsed description (read once), its checked state and its <see cref="Template"/>.</summary>
internal sealed class TemplateRecord
{
    private readonly ContentFolder folder;
    private readonly Dictionary<string, FileDescription> withArguments = new(StringComparer.Ordinal);
    private FileDescription? description;
    private IReadOnlyDictionary<string, ParameterValue>? declared;

    public TemplateRecord(ContentFolder folder, string resourcePath, string fullPath)
    {
        this.folder = folder;
        ResourcePath = resourcePath;
        FullPath = fullPath;
        Template = new Template(resourcePath, Build);
    }

    public string ResourcePath { get; }

    public string FullPath { get; }

    public Template Template { get; }

    public TemplateState State { get; set; }

    /// <summary>Every fault of the file once it has been checked (its own, and those of templates it includes).</summary>
    public IReadOnlyList<ContentFault> Faults { get; set; } = Array.Empty<ContentFault>();

    public FileDescription Description => description ??= folder.Describe(FullPath, isScene: false, Prepare(null));

    /// <summary>The parameters the template declares, with their defaults (read with the file).</summary>
    private IReadOnlyDictionary<string, ParameterValue> Declared => declared ?? new Dictionary<string, ParameterValue>();

    /// <summary>
    /// The template read with an instance's arguments (<c>with:</c>); each distinct set is read once. Null, with faults in
    /// the instance's file, when an argument names no parameter of the template.
    /// </summary>
    public FileDescription? DescriptionWith(YamlMappingNode arguments, string instanceFile, FaultList faults)
    {
        _ = Description;
        var values = new Dictionary<string, ParameterValue>(Declared, StringComparer.Ordinal);
        bool ok = true;
        foreach (KeyValuePair<YamlNode, YamlNode> pair in arguments.Children)
        {
            string name = YamlText.KeyText(pair.Key) ?? string.Empty;
            if (!Declared.TryGetValue(name, out ParameterValue fallback))
            {
                faults.Add(instanceFile, pair.Key, $"template '{ResourcePath}' has no parameter '{name}' (parameters: {NameHints.List(Declared.Keys)}){NameHints.DidYouMean(name, Declared.Keys)}");
                ok = false;
                continue;
            }

            if (pair.Value is not YamlScalarNode scalar || YamlText.IsNull(scalar))
            {
                faults.Add(instanceFile, pair.Value, $"with.{name}: expected a number or a word, found {YamlText.Describe(pair.Value)}");
                ok = false;
                continue;
            }

            ParameterValue value = ParameterValue.Of(scalar.Value ?? string.Empty);
            if (fallback.Number is not null && value.Number is null)
            {
                faults.Add(instanceFile, pair.Value, $"with.{name}: expected a number (the default is {fallback}), found {YamlText.Describe(pair.Value)}");
                ok = false;
                continue;
            }

            values[name] = value;
        }

        if (!ok)
        {
            return null;
        }

        string key = string.Join(";", values.OrderBy(v => v.Key, StringComparer.Ordinal).Select(v => $"{v.Key}={v.Value}"));
        lock (withArguments)
        {
            if (!withArguments.TryGetValue(key, out FileDescription? read))
            {
                read = folder.Describe(FullPath, isScene: false, Prepare(values));
                withArguments[key] = read;
            }

            return read;
        }
    }

    /// <summary>Reads the declared parameters and puts the values (the defaults when null) into the text.</summary>
    private Func<string, string, FaultList, string> Prepare(IReadOnlyDictionary<string, ParameterValue>? values) => (text, file, faults) =>
    {
        declared ??= TemplateParameters.Declared(text);
        return TemplateParameters.Apply(text, values ?? declared, file, faults);
    };

    /// <summary>A fresh detached tree; the parsed file is bound anew each time so no two copies share state.</summary>
    private GameObject Build()
    {
        var context = new BuildContext(folder);
        GameObject? root = ContentFolder.BuildTemplateTree(this, context);
        if (context.Faults.Count > 0 || root is null)
        {
            throw new ContentException(context.Faults.Count > 0 ? context.Faults.Formatted() : new List<string> { $"template '{ResourcePath}' has no object" });
        }

        return root;
    }
}

internal enum TemplateState
{
    Unchecked,
    Checking,
    Good,
    Faulty,
}
