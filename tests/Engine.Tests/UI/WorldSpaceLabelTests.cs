/*
 * Exercises a label placed in the 3D scene: whether colliders between it and the camera hide it,
 * and how its preferred size follows from font size and text. The blocking test steps the host
 * after each scene change, because IsBlocked is refreshed by running frames.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WorldSpaceLabelTests
{
    [Fact]
    public void A_label_is_hidden_while_something_stands_between_it_and_the_camera_but_not_by_what_it_is_written_on()
    {
        using var host = Hosts.Create();
        new GameObject("Eye").AddComponent<Camera>();
        var tag = new GameObject("NeckTag");
        tag.Transform.Position = new Vector3(0, 0, 5);
        tag.AddComponent<BoxCollider>();
        WorldSpaceLabel label = tag.AddComponent<WorldSpaceLabel>();
        label.Value = "4721";
        // The offset puts the label at z 4.5, on the camera's side of its own object, whose
        // collider must not count as a blocker. The wall added later at z 2.5 does.
        label.Offset = new Vector3(0, 0, -0.5f);
        host.Step(2);
        Assert.False(label.IsBlocked);

        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 2.5f);
        wall.AddComponent<BoxCollider>();
        host.Step(2);
        Assert.True(label.IsBlocked);

        label.HideWhenBlocked = false;
        host.Step();
        Assert.False(label.IsBlocked);
    }

    [Fact]
    public void The_preferred_size_is_in_world_units_from_the_font_size()
    {
        using var host = Hosts.Create();
        WorldSpaceLabel label = new GameObject("Cloth").AddComponent<WorldSpaceLabel>();
        label.FontSize = 1.8f;
        label.Value = "EN";
        Vector2 two = label.PreferredSize;
        label.Value = "ENOP";
        Vector2 four = label.PreferredSize;
        Assert.Equal(two.Y, four.Y);
        // Twice the characters should be nearly twice as wide; 1.8 leaves some slack.
        Assert.True(four.X > two.X * 1.8f);
        Assert.Equal(ApproximateTextMeasurer.Instance.LineHeight(1.8f), two.Y, 3);
    }
}
