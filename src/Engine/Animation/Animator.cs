using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The animation controller of an object: a store of named bool, float, integer and trigger parameters plus a playback
/// <see cref="Speed"/>. It runs no state machine: procedural animation code (a body's pose, a beating heart) reads the
/// parameters each frame or listens to <see cref="ParameterChanged"/>, and <see cref="Bindings"/> let a parameter play and
/// rewind tweens or clips without code. Parameters need not be declared: the first set creates one; reading one that was
/// never set gives false or 0. Setting a parameter as a different kind than it has is refused with a warning.
/// </summary>
public class Animator : Component
{
    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedMismatches = new(StringComparer.Ordinal);
    private bool declaredLoaded;

    /// <summary>Told the parameter's name after its value changed (not when a set leaves it as it was).</summary>
    public event Action<string>? ParameterChanged;

    /// <summary>Parameters with their starting values, read when the animator is first used.</summary>
    public List<AnimatorParameter> Parameters { get; set; } = new();

    public List<AnimatorParameterBinding> Bindings { get; set; } = new();

    /// <summary>Playback speed for the code that animates from these parameters (1 is normal).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Counts parameter changes, for code that polls instead of listening.</summary>
    public int Version { get; private set; }

    public bool HasParameter(string name)
    {
        EnsureDeclared();
        return slots.ContainsKey(name);
    }

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Animator '{Name}': float '{name}' cannot be {value}; it is left as it was.");
            return;
        }

        Set(name, AnimatorParameterKind.Float, value);
    }

    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Integer, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Integer);

    /// <summary>Sets a trigger: bindings on it fire at once and consume it; otherwise it stays set until <see cref="ConsumeTrigger"/> or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (!TryGetSlot(name, AnimatorParameterKind.Trigger, create: true, out Slot? slot))
        {
            return;
        }

        slot.Value = 1f;
        Changed(name);
        bool fired = false;
        for (int i = 0; i < Bindings.Count; i++)
        {
            AnimatorParameterBinding? binding = Bindings[i];
            if (binding is not null && binding.Matches(name))
            {
                binding.Fire();
                fired = true;
            }
        }

        if (fired)
        {
            slot.Value = 0f;
        }
    }

    public void ResetTrigger(string name)
    {
        if (TryGetSlot(name, AnimatorParameterKind.Trigger, create: false, out Slot? slot) && slot.Value != 0f)
        {
            slot.Value = 0f;
            Changed(name);
        }
    }

    /// <summary>Whether the trigger was set; clears it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!TryGetSlot(name, AnimatorParameterKind.Trigger, create: false, out Slot? slot) || slot.Value == 0f)
        {
            return false;
        }

        slot.Value = 0f;
        return true;
    }

    protected internal override void Start()
    {
        EnsureDeclared();

        // Declared starting values that already switch a binding on take effect now.
        foreach (KeyValuePair<string, Slot> pair in slots)
        {
            if (pair.Value.Kind != AnimatorParameterKind.Trigger)
            {
                FollowBindings(pair.Key, pair.Value);
            }
        }
    }

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        if (!TryGetSlot(name, kind, create: true, out Slot? slot) || slot.Value == value)
        {
            return;
        }

        slot.Value = value;
        Changed(name);
        FollowBindings(name, slot);
    }

    private float Get(string name, AnimatorParameterKind kind)
        => TryGetSlot(name, kind, create: false, out Slot? slot) ? slot.Value : 0f;

    private bool TryGetSlot(string name, AnimatorParameterKind kind, bool create, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Slot? slot)
    {
        EnsureDeclared();
        if (string.IsNullOrEmpty(name))
        {
            slot = null;
            return false;
        }

        if (slots.TryGetValue(name, out slot))
        {
            if (SameKind(slot.Kind, kind))
            {
                return true;
            }

            if (reportedMismatches.Add(name))
            {
                Log.Warning($"Animator '{Name}': parameter '{name}' is a {slot.Kind}, not a {kind}; the call is ignored.");
            }

            slot = null;
            return false;
        }

        if (!create)
        {
            return false;
        }

        slot = new Slot(kind, 0f);
        slots.Add(name, slot);
        return true;
    }

    // A trigger read as a bool is what scripts that poll it expect.
    private static bool SameKind(AnimatorParameterKind have, AnimatorParameterKind asked)
        => have == asked || (have == AnimatorParameterKind.Trigger && asked == AnimatorParameterKind.Bool);

    private void FollowBindings(string name, Slot slot)
    {
        for (int i = 0; i < Bindings.Count; i++)
        {
            AnimatorParameterBinding? binding = Bindings[i];
            if (binding is not null && binding.Matches(name))
            {
                binding.Follow(slot.Kind, slot.Value);
            }
        }
    }

    private void Changed(string name)
    {
        Version++;
        ParameterChanged?.Invoke(name);
    }

    private void EnsureDeclared()
    {
        if (declaredLoaded)
        {
            return;
        }

        declaredLoaded = true;
        foreach (AnimatorParameter? parameter in Parameters)
        {
            if (parameter is null || string.IsNullOrEmpty(parameter.Name))
            {
                Log.Warning($"Animator '{Name}': a declared parameter has no name; it is skipped.");
                continue;
            }

            float value = parameter.Kind == AnimatorParameterKind.Integer ? MathF.Round(parameter.Value) : parameter.Value;
            if (parameter.Kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger)
            {
                value = value != 0f ? 1f : 0f;
            }

            if (!slots.TryAdd(parameter.Name, new Slot(parameter.Kind, float.IsFinite(value) ? value : 0f)))
            {
                Log.Warning($"Animator '{Name}': parameter '{parameter.Name}' is declared twice; the first is kept.");
            }
        }
    }

    private sealed class Slot
    {
        public Slot(AnimatorParameterKind kind, float value)
        {
            Kind = kind;
            Value = value;
        }

        public AnimatorParameterKind Kind { get; }

        public float Value { get; set; }
    }
}
