using System.Numerics;

namespace Engine.Core;

/// <summary>A reusable object tree loaded by resource path; each instantiation builds a fresh copy.</summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string resourcePath, Func<GameObject> build)
    {
        ResourcePath = resourcePath;
        this.build = build;
    }

    public string ResourcePath { get; }

    /// <summary>Builds a copy under the parent (local placement as authored) and brings it to life.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        GameObject root = build();
        World.Current.AttachTree(root, parent, worldPositionStays: false);
        return root;
    }

    /// <summary>Builds a copy placed at a world position and rotation.</summary>
    public GameObject Instantiate(Transform? parent, Vector3 position, Quaternion rotation)
    {
        GameObject root = build();
        if (parent is not null)
        {
            root.Transform.SetParent(parent, worldPositionStays: false);
        }

        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        World.Current.AttachTree(root, parent, worldPositionStays: true);
        return root;
    }

    /// <summary>A detached copy, for checking content without running it.</summary>
    public GameObject BuildDetached() => build();

    public override string ToString() => ResourcePath;
}
