using Fieldstrike.Platform;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Shared;

/// <summary>Takes one blow of damage.</summary>
public interface IHitReceiver
{
    void Hit(float damage);
}

/// <summary>Dies at once from a shot to the head.</summary>
public interface IHeadshotReceiver
{
    void Headisshot();
}

/// <summary>An enemy that can fall; once down it strikes no more, though its body may lie there a while.</summary>
public interface IFallingFoe
{
    bool HasDied { get; }
}

/// <summary>Hears a shot somewhere and decides for itself whether to react.</summary>
public interface IFrightReceiver
{
    void Frigtened();
}

public enum DamageCall
{
    Hit,
    Headshot,
}

public enum SearchScope
{
    /// <summary>The struck object, then each parent upward; the first component of the class counts.</summary>
    ObjectAndAncestors,

    /// <summary>The struck object alone.</summary>
    ObjectOnly,
}

/// <summary>One row of an attacker's table: a call made on a class, searched in a scope.</summary>
public readonly record struct DamageRow(DamageCall Call, string ClassName, SearchScope Scope) : INamesComponentClass;

/// <summary>
/// How every attack reaches its victims: the struck collider's tag selects rows, each row names a receiver
/// class by name (so a class that does not exist is simply never found), and every matching row is called,
/// in order. Attackers only say which table they use.
/// </summary>
public static class DamageReceivers
{
    private static DamageRow[] Rows(DamageCall call, SearchScope scope, params string[] classes) =>
        classes.Select(c => new DamageRow(call, c, scope)).ToArray();

    /// <summary>The player's firearm, by struck tag. Civilians are frightened separately after every striking shot.</summary>
    public static readonly IReadOnlyDictionary<string, DamageRow[]> PlayerFirearm = new Dictionary<string, DamageRow[]>
    {
        ["Head"] = Rows(DamageCall.Headshot, SearchScope.ObjectAndAncestors, "NewBehaviourScript", "EnemySoldier", "Reptile_Level2"),
        ["Enemy"] = Rows(DamageCall.Hit, SearchScope.ObjectAndAncestors,
            "NewBehaviourScript", "EnemySoldier", "LizardMan", "Reptile_Level2", "FemaleVillan", "WaterMonster", "Hazemat"),
        ["TargetinRange"] = Rows(DamageCall.Hit, SearchScope.ObjectOnly, "TargetHit"),
        ["Bot"] = Rows(DamageCall.Hit, SearchScope.ObjectOnly, "Bot"),
    };

    /// <summary>The secondary slot's pointer-fired sidearm: it is made for zombies, through their head and body.</summary>
    public static readonly IReadOnlyDictionary<string, DamageRow[]> SidearmShot = new Dictionary<string, DamageRow[]>
    {
        ["Head"] = Rows(DamageCall.Headshot, SearchScope.ObjectAndAncestors, "NewBehaviourScript"),
        ["Enemy"] = Rows(DamageCall.Hit, SearchScope.ObjectAndAncestors, "NewBehaviourScript"),
    };

    /// <summary>The companion's shot at a collider tagged "Enemy".</summary>
    public static readonly IReadOnlyDictionary<string, DamageRow[]> CompanionShot = new Dictionary<string, DamageRow[]>
    {
        ["Enemy"] = [.. Rows(DamageCall.Hit, SearchScope.ObjectAndAncestors, "EnemySoldier", "NewBehaviourScript", "LizardMan", "Reptile_Level2", "FemaleVillan"),
                     .. Rows(DamageCall.Hit, SearchScope.ObjectOnly, "Bot")],
    };

    /// <summary>The fighting companion's shot at a collider tagged "Enemy"; it never reaches a bot.</summary>
    public static readonly IReadOnlyDictionary<string, DamageRow[]> FightingCompanionShot = new Dictionary<string, DamageRow[]>
    {
        ["Enemy"] = Rows(DamageCall.Hit, SearchScope.ObjectAndAncestors, "EnemySoldier", "NewBehaviourScript", "LizardMan", "Reptile_Level2", "FemaleVillan"),
    };

    /// <summary>Enemy attacks on companions: object only, the fighting companion first.</summary>
    public static readonly DamageRow[] OnCompanions = Rows(DamageCall.Hit, SearchScope.ObjectOnly, "FightingCharacter", "FemaleCharacter");

    private static readonly DamageRow[] OnPlayer = Rows(DamageCall.Hit, SearchScope.ObjectAndAncestors, "MovementScript");

    /// <summary>Every table, so the content check finds a misspelt class name. A class leaves the list still to come when it lands.</summary>
    [NamesComponentClasses]
    private static object[] AllTables => [PlayerFirearm, SidearmShot, CompanionShot, FightingCompanionShot, OnCompanions, OnPlayer];

    /// <summary>Applies the rows for the struck tag; returns how many receivers were called.</summary>
    public static int Strike(IReadOnlyDictionary<string, DamageRow[]> table, SceneObject struck, float damage) =>
        table.TryGetValue(struck.Tag, out var rows) ? Apply(rows, struck, damage) : 0;

    public static int Apply(IEnumerable<DamageRow> rows, SceneObject struck, float damage)
    {
        var called = 0;
        foreach (var row in rows)
        {
            var receiver = Find(struck, row.ClassName, row.Scope);
            switch (row.Call)
            {
                case DamageCall.Hit when receiver is IHitReceiver hit:
                    hit.Hit(damage);
                    called++;
                    break;
                case DamageCall.Headshot when receiver is IHeadshotReceiver head:
                    head.Headisshot();
                    called++;
                    break;
            }
        }
        return called;
    }

    /// <summary>Enemy attacks on the player: the player's character on the struck object or its nearest ancestor that has one.</summary>
    public static bool StrikePlayer(SceneObject struck, float damage) =>
        Apply(OnPlayer, struck, damage) > 0;

    /// <summary>Tells every receiver on the objects with the tag that a shot was fired.</summary>
    public static void FrightenAll(Runtime runtime, string civilianTag)
    {
        foreach (var o in runtime.FindAllByTag(civilianTag))
            foreach (var receiver in o.GetAll<IFrightReceiver>().ToList())
                if (receiver is Component { EnabledInTree: true })
                    receiver.Frigtened();
    }

    public static Component? Find(SceneObject struck, string className, SearchScope scope)
    {
        for (var o = struck; o is not null; o = scope == SearchScope.ObjectAndAncestors ? o.Parent : null)
            foreach (var c in o.Components)
                if (c.GetType().Name == className && !c.IsDestroyed)
                    return c;
        return null;
    }
}
