using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace FindingMartin.UI.Menus;

/// <summary>
/// One dotted route of the map: dots laid along a line through <see cref="points"/> (from the route's first-named
/// end to its other), every <see cref="spacing"/> canvas units, each a copy of <see cref="dotTemplate"/>.
/// </summary>
public class MapRoute : Component
{
    /// <summary>The line the dots follow, in the parent's coordinates; its ends are the two locations' standing spots.</summary>
    public List<Vector2> points = new();

    public float spacing = 40f;

    /// <summary>The dot copied along the line; it stays hidden itself.</summary>
    public Image? dotTemplate;

    /// <summary>The dots of the route in route order, first end to last.</summary>
    public List<Image> Dot = new();

    protected override void Awake() => LayDots();

    private void LayDots()
    {
        if (Dot.Count > 0 || dotTemplate is null || points.Count < 2)
        {
            return;
        }

        dotTemplate.GameObject.SetActive(false);
        foreach (Vector2 spot in Spots(points, spacing))
        {
            GameObject dot = Instantiate(dotTemplate.GameObject, Transform);
            dot.Name = "Dot" + Dot.Count;
            ((RectTransform)dot.Transform).AnchoredPosition = spot;
            Dot.Add(dot.GetComponent<Image>()!);
        }
    }

    /// <summary>Evenly spaced spots along the line, both ends included.</summary>
    public static List<Vector2> Spots(IReadOnlyList<Vector2> line, float spacing)
    {
        float length = 0f;
        for (int i = 1; i < line.Count; i++)
        {
            length += Vector2.Distance(line[i - 1], line[i]);
        }

        int steps = Math.Max(1, (int)MathF.Round(length / MathF.Max(spacing, 1f)));
        var spots = new List<Vector2>(steps + 1);
        int segment = 1;
        float walked = 0f;
        for (int s = 0; s <= steps; s++)
        {
            float target = length * s / steps;
            while (segment < line.Count - 1 && walked + Vector2.Distance(line[segment - 1], line[segment]) < target)
            {
                walked += Vector2.Distance(line[segment - 1], line[segment]);
                segment++;
            }

            float piece = Vector2.Distance(line[segment - 1], line[segment]);
            float t = piece <= 0f ? 0f : Math.Clamp((target - walked) / piece, 0f, 1f);
            spots.Add(Vector2.Lerp(line[segment - 1], line[segment], t));
        }

        return spots;
    }
}
