namespace Engine.Content;

/// <summary>
/// A component with rules of its own that content must keep (a cutscene's keys in order, its slots bound). Loading asks
/// it once every object and reference of the file is in place, and reports each message at the component's line.
/// </summary>
public interface ICheckedContent
{
    IEnumerable<string> CheckContent();
}
