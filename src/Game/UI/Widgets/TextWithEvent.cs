using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI;

/// <summary>A UI text that announces every assignment of its text, changed or not.</summary>
public class TextWithEvent : Text
{
    public SceneEvent OnChanged { get; set; } = new();

    public string text
    {
        get => Value;
        set => Value = value;
    }

    protected override void OnValueSet() => OnChanged?.Invoke();
}
