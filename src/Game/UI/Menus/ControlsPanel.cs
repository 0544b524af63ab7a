using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Input = Engine.Input.Input;

namespace FindingMartin.UI.Menus;

/// <summary>
/// The controls page of the settings screen: a row per action with its two keys and its gamepad button. A key button
/// waits for the next key, a pad button for the next gamepad button (Escape gives up) and binds it; a key or button
/// another action had is swapped or refused, and the line below says which. Written to settings.json at once. Back
/// closes the page before the screen.
/// </summary>
public class ControlsPanel : Component
{
    /// <summary>Rows in screen order: action, slot of its key list, the text shown.</summary>
    public static readonly (string Action, int Slot, string Label)[] Rows =
    {
        ("Vertical", 1, "Forward"), ("Vertical", 0, "Back"), ("Horizontal", 0, "Left"), ("Horizontal", 1, "Right"),
        ("Jump", 0, "Jump"), ("Run", 0, "Run"), ("Crouch", 0, "Crouch"), ("Interact", 0, "Use"), ("Drop", 0, "Drop"),
        ("Hide", 0, "Hide"), ("Inventory", 0, "Inventory"), ("Map", 0, "Map"), ("Journal", 0, "Journal"), ("Pause", 0, "Pause"),
        ("Submit", 0, "Press button"), ("Fullscreen", 0, "Full screen"), ("Diagnostics", 0, "Diagnostics"),
    };

    private const int RowsPerColumn = 9;

    /// <summary>The slot number of a row's gamepad button, beside the keys' 0 and 1.</summary>
    public const int PadSlot = 2;

    /// <summary>One row: a label, two key buttons (Key0, Key1) and a gamepad button (Pad), each with a Text child named Label.</summary>
    public string rowTemplate = "Menus/ControlsRow";

    public RectTransform? rowsParent;

    public Text? status;

    public MenuScreen? screen;

    private readonly List<(GameObject Row, string Action, int Slot)> rows = new();
    private DesktopSettingsFile? file;
    private (string Action, int Slot)? waiting;
    private int waitingSince;
    private int finishedAt = -1;

    /// <summary>The action and slot waiting for a key, if any.</summary>
    public (string Action, int Slot)? Waiting => waiting;

    public string StatusText => status?.Value ?? "";

    public void Open()
    {
        GameObject.SetActive(true);
        if (screen is not null)
        {
            screen.handlesBackKey = true;
        }

        file ??= World.Current.Services.Get<DesktopSettingsFile>();
        if (rows.Count == 0)
        {
            Build();
        }

        Show("Choose a key to change it.");
        Select(rows.Count > 0 ? Slot(rows[0].Row, 0) : null);
    }

    public void Close()
    {
        waiting = null;
        GameObject.SetActive(false);
        if (screen is not null)
        {
            screen.handlesBackKey = false;
        }
    }

    /// <summary>Waits for the next key for one slot of one action.</summary>
    public void Listen(string action, int slot)
    {
        // Enter bound just now must not also press the button that gets the focus back.
        if (Time.FrameCount == finishedAt)
        {
            return;
        }

        waiting = (action, slot);
        waitingSince = Time.FrameCount;
        Select(null);
        Show(slot == PadSlot
            ? $"Press a gamepad button for {LabelOf(action, slot)} (Escape: keep it)."
            : $"Press a key for {LabelOf(action, slot)} (Escape: keep it).");
    }

    protected override void Update()
    {
        if (waiting is not { } target)
        {
            if (Input.BackKeyDown)
            {
                Close();
            }

            return;
        }

        // The press that chose the button is not the new key.
        if (Time.FrameCount <= waitingSince)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            Finish(target, "Not changed.");
            return;
        }

        if (target.Slot == PadSlot)
        {
            ListenForPad(target);
            return;
        }

        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            if (key != Key.Escape && Enum.IsDefined(key) && Input.GetKeyDown(key))
            {
                RebindResult result = default;
                file?.Change(s => result = s.Rebind(target.Action, target.Slot, key));
                Finish(target, file is null ? "Keys are kept in settings.json, which this game has none of." : result.Message);
                return;
            }
        }
    }

    private void ListenForPad((string Action, int Slot) target)
    {
        for (GamepadButton pad = 0; pad < GamepadButton.Count; pad++)
        {
            if (Input.GetGamepadButtonDown(pad))
            {
                RebindResult result = default;
                file?.Change(s => result = s.RebindPad(target.Action, pad));
                Finish(target, file is null ? "Buttons are kept in settings.json, which this game has none of." : result.Message);
                return;
            }
        }
    }

    /// <summary>Whether the page offers a gamepad button for the action: the play actions a gamepad presses.</summary>
    private bool HasPad(string action)
        => file is not null && file.Settings.PadBindings.ContainsKey(action) && !DesktopSettings.MenuActions.Contains(action);

    private void Finish((string Action, int Slot) target, string message)
    {
        waiting = null;
        finishedAt = Time.FrameCount;
        Refresh();
        Show(message);
        int index = rows.FindIndex(r => r.Action == target.Action && (r.Slot == target.Slot || target.Slot == PadSlot));
        Select(index >= 0 ? Slot(rows[index].Row, target.Slot == PadSlot ? PadSlot : 0) : null);
    }

    private void Build()
    {
        Template? template = Resources.Load(rowTemplate);
        if (template is null || rowsParent is null)
        {
            return;
        }

        for (int i = 0; i < Rows.Length; i++)
        {
            (string action, int slot, string label) = Rows[i];
            GameObject row = template.Instantiate(rowsParent);
            if (row.Transform is RectTransform rect)
            {
                rect.AnchoredPosition = new System.Numerics.Vector2(i < RowsPerColumn ? -420 : 420, 320 - (80 * (i % RowsPerColumn)));
            }

            SetText(row.Transform.Find("Label")?.GameObject, label);
            bool axis = action is "Vertical" or "Horizontal";
            AddListener(Slot(row, 0), action, axis ? slot : 0);
            if (axis)
            {
                Slot(row, 1)?.SetActive(false);
            }
            else
            {
                AddListener(Slot(row, 1), action, 1);
            }

            if (HasPad(action))
            {
                AddListener(Slot(row, PadSlot), action, PadSlot);
            }
            else
            {
                Slot(row, PadSlot)?.SetActive(false);
            }

            rows.Add((row, action, axis ? slot : 0));
        }

        Refresh();
    }

    private void AddListener(GameObject? button, string action, int slot)
        => button?.GetComponent<Button>()?.OnClick.AddListener(() => Listen(action, slot));

    private void Refresh()
    {
        IReadOnlyDictionary<string, Key[]>? bindings = file?.Settings.KeyBindings;
        foreach ((GameObject row, string action, int slot) in rows)
        {
            Key[] keys = bindings is not null && bindings.TryGetValue(action, out Key[]? bound) ? bound : Array.Empty<Key>();
            bool axis = action is "Vertical" or "Horizontal";
            SetText(Slot(row, 0)?.Transform.Find("Label")?.GameObject, KeyName(keys, axis ? slot : 0));
            SetText(Slot(row, 1)?.Transform.Find("Label")?.GameObject, KeyName(keys, 1));
            GamepadButton[] pads = file is not null && file.Settings.PadBindings.TryGetValue(action, out GamepadButton[]? boundPads) ? boundPads : Array.Empty<GamepadButton>();
            SetText(Slot(row, PadSlot)?.Transform.Find("Label")?.GameObject, pads.Length > 0 ? FindingMartin.UI.Hud.HudKeyHint.PadName(pads[0]) : "-");
        }
    }

    private static string KeyName(Key[] keys, int slot) => slot < keys.Length ? keys[slot].ToString() : "-";

    private static string LabelOf(string action, int slot)
        => Array.Find(Rows, r => r.Action == action && (r.Slot == slot || action is not ("Vertical" or "Horizontal"))).Label ?? action;

    /// <summary>The row of an action, for tests and the pad's focus: its object.</summary>
    public GameObject? RowOf(string action) => rows.Find(r => r.Action == action).Row;

    private static GameObject? Slot(GameObject row, int index) => row.Transform.Find(index == PadSlot ? "Pad" : "Key" + index)?.GameObject;

    private void Show(string message) => SetText(status?.GameObject, message);

    private static void SetText(GameObject? owner, string value)
    {
        if (owner?.GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
    }

    private static void Select(GameObject? control)
    {
        if (UiSystem.For(World.Current).EventSystem is { } events)
        {
            events.Selected = control;
        }
    }
}
