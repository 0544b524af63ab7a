using Engine.Content;
using YamlDotNet.RepresentationModel;
using static FindingMartin.Core.ContentYamlNodes;

namespace FindingMartin.Core;

/// <summary>
/// Checks the screen table of every <see cref="GameMenuManager"/> in the scenes: a row's path must name a template
/// that exists, or entering its state would show no screen and leave the player stuck in it.
/// </summary>
public static class ScreenTableContentCheck
{
    public static IReadOnlyList<string> Check(ContentFolder content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var faults = new List<string>();
        var templates = new HashSet<string>(content.TemplatePaths(), StringComparer.Ordinal);
        foreach (string scene in content.SceneNames())
        {
            string file = Path.Combine(content.Root, "scenes", scene + ".yaml");
            if (Parse(file) is not { } document)
            {
                continue;
            }

            foreach (YamlMappingNode component in Mappings(document))
            {
                if (Scalar(component, "type") == nameof(GameMenuManager) && Child(component, "menus") is YamlSequenceNode rows)
                {
                    CheckRows(Display(content.Root, file), rows, templates, faults);
                }
            }
        }

        return faults;
    }

    private static void CheckRows(string file, YamlSequenceNode rows, HashSet<string> templates, List<string> faults)
    {
        for (int i = 0; i < rows.Children.Count; i++)
        {
            if (rows.Children[i] is not YamlMappingNode row || Child(row, "path") is not YamlScalarNode { Value: { Length: > 0 } path } node)
            {
                continue;
            }

            if (!templates.Contains(path))
            {
                string state = i < Enum.GetValues<GameState>().Length ? ((GameState)i).ToString() : $"row {i}";
                faults.Add(At(file, node.Start, $"menus[{i}].path: no template '{path}'; entering {state} would show no screen"));
            }
        }
    }
}
