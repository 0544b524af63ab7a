using Engine.Core;

namespace FindingMartin.Interaction.Solvability;

/// <summary>Something that holds at some point of a level's play: an asset obtained, an object there, an item unlocked, held or used.</summary>
public abstract record Fact
{
    /// <summary>How a message names it.</summary>
    public abstract string Describe();
}

/// <summary>The item asset is obtained (for a quest asset: the quest is done).</summary>
public sealed record Obtained(PuzzleItemScriptableObject Asset) : Fact
{
    public override string Describe() => $"{Asset.DisplayName} ({Asset})";
}

/// <summary>The object is in the level: it and every object above it are switched on.</summary>
public sealed record Present(GameObject Object) : Fact
{
    public override string Describe() => $"'{Object.Name}' being there";
}

/// <summary>An object switched off as the level starts is switched on by something's action.</summary>
public sealed record SwitchedOn(GameObject Object) : Fact
{
    public override string Describe() => $"'{Object.Name}' switched on";
}

/// <summary>The item is unlocked.</summary>
public sealed record Unlocked(IInteractableItem Item) : Fact
{
    public override string Describe() => $"'{Item.GameObject.Name}' unlocked";
}

/// <summary>The item can be in the player's hand.</summary>
public sealed record Held(IInteractableItem Item) : Fact
{
    public override string Describe() => $"'{Item.GameObject.Name}' in the hand";
}

/// <summary>Something named so can be in the hand (an item held, or an obtained asset taken from the inventory).</summary>
public sealed record HeldByName(string Name) : Fact
{
    public override string Describe() => $"something named '{Name}' in the hand";
}

/// <summary>The item has been used with success: its action ran.</summary>
public sealed record Used(IInteractableItem Item) : Fact
{
    public override string Describe() => $"'{Item.GameObject.Name}' used";
}

/// <summary>What a rule needs: facts combined with all and any.</summary>
public abstract record Need
{
    public static readonly Need Nothing = new AllOf([]);

    public static readonly Need Never = new AnyOf([]);

    public static Need Of(Fact fact) => new FactNeed(fact);

    public static Need All(params Need[] needs) => needs.Length == 1 ? needs[0] : new AllOf(needs);

    public static Need Any(params Need[] needs) => needs.Length == 1 ? needs[0] : new AnyOf(needs);

    public abstract bool Holds(IReadOnlySet<Fact> facts);

    /// <summary>The facts not yet holding that stand in the way (of every choice of an "any").</summary>
    public abstract IEnumerable<Fact> Missing(IReadOnlySet<Fact> facts);
}

public sealed record FactNeed(Fact Fact) : Need
{
    public override bool Holds(IReadOnlySet<Fact> facts) => facts.Contains(Fact);

    public override IEnumerable<Fact> Missing(IReadOnlySet<Fact> facts) => facts.Contains(Fact) ? [] : [Fact];
}

public sealed record AllOf(Need[] Needs) : Need
{
    public override bool Holds(IReadOnlySet<Fact> facts) => Needs.All(n => n.Holds(facts));

    public override IEnumerable<Fact> Missing(IReadOnlySet<Fact> facts) => Needs.SelectMany(n => n.Missing(facts));
}

public sealed record AnyOf(Need[] Needs) : Need
{
    public override bool Holds(IReadOnlySet<Fact> facts) => Needs.Any(n => n.Holds(facts));

    public override IEnumerable<Fact> Missing(IReadOnlySet<Fact> facts) => Holds(facts) ? [] : Needs.SelectMany(n => n.Missing(facts));
}

/// <summary>Once <see cref="Needs"/> hold, <see cref="Gives"/> hold too; <see cref="Source"/> is the component the rule is about.</summary>
public sealed record Rule(Component? Source, string What, Need Needs, IReadOnlyList<Fact> Gives);
