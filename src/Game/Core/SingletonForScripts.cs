namespace FindingMartin.Core;

/// <summary>A singleton that belongs to its scene: it goes with the scene unless it marks itself to stay.</summary>
public abstract class SingletonForScripts<T> : SingletonComponent<T>
    where T : SingletonForScripts<T>, new()
{
    private protected sealed override bool SurvivesSceneLoads => false;
}
