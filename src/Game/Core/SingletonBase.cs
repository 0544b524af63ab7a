namespace FindingMartin.Core;

/// <summary>A global service that lives for the whole run: its object survives every scene load.</summary>
public abstract class SingletonBase<T> : SingletonComponent<T>
    where T : SingletonBase<T>, new()
{
    private protected sealed override bool SurvivesSceneLoads => true;
}
