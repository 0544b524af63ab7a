/*
 * Reads the live user interface at the moment of the call and turns it into two JSON nodes.
 * BuildHud walks the children of the current HUD, while BuildScreens searches the world for menu
 * screens and then adds two panels it can reach only through the HUD. Neither keeps anything
 * between calls, so a report shows one instant.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.UI;
using FindingMartin.Core;

namespace FindingMartin.UI;

/// <summary>
/// What the player sees over play, in a run's report: the HUD's buttons shown, its texts on screen (labels, messages,
/// callouts), the interaction labels, and the screens open over the game.
/// </summary>
public static class HudReportSection
{
    public const string HudName = "hud";

    public const string ScreensName = "screens";

    /// <summary>
    /// Returns null when there is no HUD, which tells that case apart from a HUD that is there with
    /// its canvas off ("shown" false).
    /// </summary>
    public static JsonNode? BuildHud(World world)
    {
        if (HUDEventListener.Instance is not { } hud)
        {
            return null;
        }

        var buttons = new JsonArray();
        foreach (Button button in hud.GetComponentsInChildren<Button>())
        {
            // A visible button that cannot be pressed is still listed, with "interactable" false.
            if (button.GameObject.ActiveInHierarchy)
            {
                buttons.Add(new JsonObject { ["object"] = button.GameObject.Name, ["interactable"] = button.IsInteractable() });
            }
        }

        var texts = new JsonObject();
        foreach (Text text in hud.GetComponentsInChildren<Text>())
        {
            // Texts are keyed by object name and the first one shown wins: two labels both named
            // "Label" reading "A" and "B" leave just "A".
            if (text.IsActiveAndEnabled && text.Value.Length > 0 && !texts.ContainsKey(text.GameObject.Name))
            {
                texts[text.GameObject.Name] = text.Value;
            }
        }

        var callouts = new JsonArray();
        if (hud._calloutsController is { IsDestroyed: false } bubbles)
        {
            foreach (Hud.HudCalloutsController.CallOutType corner in Enum.GetValues<Hud.HudCalloutsController.CallOutType>())
            {
                if (bubbles.IsShown(corner))
                {
                    callouts.Add(new JsonObject
                    {
                        ["corner"] = corner.ToString(),
                        ["text"] = bubbles.TextOf(corner),
                        ["at"] = bubbles.CalloutButton is { IsDestroyed: false } control ? control.GameObject.Name : null,
                    });
                }
            }
        }

        // Without an interaction controller "name" and "message" become null and the rest is still
        // reported.
        Interaction.InteractableItemsHandler? hands = hud.interactableItemsHandler;
        return new JsonObject
        {
            ["shown"] = hud.IsCanvasEnabled,
            ["buttons"] = buttons,
            ["texts"] = texts,
            ["callouts"] = callouts,
            ["name"] = ShownText(hands?.highlightedObjNameLbl),
            ["message"] = ShownText(hands?.highlightedObjDescriptionLbl),
            ["joystick"] = hud.joystickControl is { IsDestroyed: false } stick && stick.IsActiveAndEnabled,
        };
    }

    public static JsonNode BuildScreens(World world)
    {
        var open = new JsonArray();
        foreach (MenuScreen screen in world.FindObjectsOfType<MenuScreen>(false))
        {
            open.Add(screen.title.Length > 0 ? screen.title : screen.GameObject.Name);
        }

        HUDEventListener? hud = HUDEventListener.Instance;
        // Without a HUD neither the journal nor the quest panel is listed, whatever the search
        // above found.
        if (hud?.journalItemHandler is { journalPanel.ActiveInHierarchy: true })
        {
            open.Add("Journal");
        }

        if (hud is { IsQuestPanelOpen: true })
        {
            open.Add("Quest completed");
        }

        return new JsonObject
        {
            ["state"] = GameMenuManager.ExistingInstance?.GetCurrentGameState().ToString(),
            ["open"] = open,
            ["loading"] = UserPrefs.isloading,
        };
    }

    /// <summary>
    /// Null means missing, destroyed or hidden; a label on screen with no text gives an empty
    /// string instead.
    /// </summary>
    private static string? ShownText(Text? label) => label is { IsDestroyed: false } shown && shown.IsActiveAndEnabled ? shown.Value : null;
}
