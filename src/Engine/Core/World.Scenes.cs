namespace Engine.Core;

/// <summary>Loading scenes (at once, or requested and committed at a frame boundary), templates and resources.</summary>
public sealed partial class World
{
    /// <summary>Requests a scene; it replaces every loaded scene but the persistent one at this frame's end.</summary>
    public SceneLoadOperation LoadScene(string name, bool background)
    {
        if (pendingLoad is not null && !pendingLoad.IsDone)
        {
            Log.Warning($"Scene '{pendingLoad.SceneName}' was still loading; '{name}' replaces the request.");
            pendingLoad.Cancel();
        }

        pendingLoad = new SceneLoadOperation(name, background);
        return pendingLoad;
    }

    /// <summary>Loads a scene at once (tests and start-up), outside the frame.</summary>
    public Scene LoadSceneNow(string name)
    {
        SceneBuild build = BuildSceneOrThrow(name);
        return CommitScene(build);
    }

    private SceneBuild BuildSceneOrThrow(string name)
    {
        if (Content is null)
        {
            throw new ContentException($"No content is available to load scene '{name}'.");
        }

        if (!Content.SceneExists(name))
        {
            throw new ContentException($"There is no scene named '{name}'.");
        }

        return Content.BuildScene(name);
    }

    private void AdvanceSceneLoad()
    {
        SceneLoadOperation op = pendingLoad!;
        if (op.IsCancelled)
        {
            pendingLoad = null;
            return;
        }

        if (op.Build is null)
        {
            try
            {
                op.Build = BuildSceneOrThrow(op.SceneName);
            }
            catch (ContentException error)
            {
                pendingLoad = null;
                op.Fail(error.Message);
                Log.Error($"Scene '{op.SceneName}' failed to load: {error.Message}");
                SceneLoadFailed?.Invoke(op.SceneName, error.Message);
                return;
            }

            op.Progress = 0.9f;
            if (op.InBackground)
            {
                // The build is ready; it is shown at the next boundary so a loading screen can draw its progress.
                return;
            }
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        pendingLoad = null;
        CommitScene(op.Build);
        op.Complete();
    }

    private Scene CommitScene(SceneBuild build)
    {
        // Everything but the persistent scene goes.
        foreach (Scene old in scenes.ToArray())
        {
            foreach (GameObject root in old.Roots.ToArray())
            {
                DestroyNow(root);
            }

            old.IsLoaded = false;
        }

        scenes.Clear();
        CompactLists();
        var scene = new Scene(build.Name);
        scenes.Add(scene);
        ActiveScene = scene;
        foreach (GameObject root in build.Roots)
        {
            SetSceneOfTree(root, scene);
            scene.AddRoot(root);
        }

        // All Awakes of the scene before any OnEnable, in file order.
        RegisterTrees(build.Roots);
        JoinPending();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    // ----- templates and resources -----

    internal Template? LoadTemplate(string resourcePath)
    {
        if (templateCache.TryGetValue(resourcePath, out Template? cached))
        {
            return cached;
        }

        Template? template = null;
        if (Content is null)
        {
            Log.Error($"No content is available to load template '{resourcePath}'.");
        }
        else
        {
            try
            {
                template = Content.LoadTemplate(resourcePath);
                if (template is null)
                {
                    Log.Error($"There is no template at '{resourcePath}'.");
                }
            }
            catch (ContentException error)
            {
                Log.Error($"Template '{resourcePath}' could not be loaded: {error.Message}");
            }
        }

        templateCache[resourcePath] = template;
        return template;
    }

    internal object? LoadResource(Type type, string resourcePath)
    {
        if (!resourceLoaders.TryGetValue(type, out Func<string, object?>? loader))
        {
            Log.Error($"No loader for resources of type {type.Name} ('{resourcePath}').");
            return null;
        }

        return loader(resourcePath);
    }
}
