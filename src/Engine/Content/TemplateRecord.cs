using Engine.Core;

namespace Engine.Content;

/// <summary>One template file of a content folder: its parsed description (read once), its checked state and its <see cref="Template"/>.</summary>
internal sealed class TemplateRecord
{
    private readonly ContentFolder folder;
    private FileDescription? description;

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

    public FileDescription Description => description ??= folder.Describe(FullPath, isScene: false);

    /// <summary>A fresh detached tree; the parsed file is bound anew each time so no two copies share state.</summary>
    private GameObject Build()
    {
        var context = new BuildContext(folder);
        GameObject? root = folder.BuildTemplateTree(this, context);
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
