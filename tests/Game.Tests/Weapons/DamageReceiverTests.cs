/*
 * Tests how DamageReceivers.Strike turns a struck object's tag and a table of rows into calls on
 * receiver components. Fake receivers carry the class names the tables look for and write each
 * call down as text. The tests build a small object tree, strike it with one table, then compare
 * the recorded text with what that table should reach.
 */
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Weapons.Fakes
{
    /// <summary>Receivers named like the game's characters; the contract finds classes by name.</summary>
    public abstract class FakeReceiver : Component, IHitReceiver, IHeadshotReceiver
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Records the runtime class name, so a Bot hit for 25 is written as "Bot.Hit(25)" even
        /// though the method lives in the base class.
        /// </summary>
        public void Hit(float damage) => Calls.Add($"{GetType().Name}.Hit({damage})");
        public void Headisshot() => Calls.Add($"{GetType().Name}.Headisshot");
    }

    public sealed class EnemySoldier : FakeReceiver;
    public sealed class NewBehaviourScript : FakeReceiver;
    public sealed class LizardMan : FakeReceiver;
    public sealed class Bot : FakeReceiver;
    public sealed class TargetHit : FakeReceiver;
}

namespace Fieldstrike.Game.Tests.Weapons
{
    using Fakes;

    public class DamageReceiverTests
    {
        /// <summary>A receiver object with a child collider object carrying the tag.</summary>
        private static (SceneObject Struck, FakeReceiver[] Receivers) Character(TestRuntime t, string tag, bool onChild, params Type[] classes)
        {
            // Receivers always sit on the body. With onChild the tag goes on a separate child
            // object, so a receiver is reached only if the table row searches upwards; otherwise
            // body and struck object are the same.
            var body = t.Create("body");
            var receivers = classes.Select(c => (FakeReceiver)body.Add((Component)Activator.CreateInstance(c)!)).ToArray();
            var struck = onChild ? t.Create("collider", body) : body;
            struck.Tag = tag;
            return (struck, receivers);
        }

        /// <summary>
        /// Columns are the reason shown on failure, the tag, whether the tagged object is a child,
        /// the receiver classes on the body and the expected calls. An empty last column means that
        /// nothing may be called.
        /// </summary>
        public static TheoryData<string, string, bool, Type[], string[]> FirearmCases => new()
        {
            { "head on a soldier's child collider dies at once", "Head", true, [typeof(EnemySoldier)], ["EnemySoldier.Headisshot"] },
            { "head on a lizard man calls nothing", "Head", true, [typeof(LizardMan)], [] },
            { "enemy hit reaches both receivers, in table order", "Enemy", false, [typeof(EnemySoldier), typeof(NewBehaviourScript)], ["NewBehaviourScript.Hit(25)", "EnemySoldier.Hit(25)"] },
            { "bot collider on the bot itself", "Bot", false, [typeof(Bot)], ["Bot.Hit(25)"] },
            { "bot collider on a child does nothing", "Bot", true, [typeof(Bot)], [] },
            { "target collider on a child does nothing", "TargetinRange", true, [typeof(TargetHit)], [] },
            { "an untabled tag does nothing", "Wall", false, [typeof(EnemySoldier)], [] },
        };

        [Theory]
        [MemberData(nameof(FirearmCases))]
        public void PlayerFirearmShot_CallsTheReceiversOfItsTableRows(string because, string tag, bool onChild, Type[] classes, string[] expected)
        {
            using var t = new TestRuntime();
            var (struck, receivers) = Character(t, tag, onChild, classes);

            DamageReceivers.Strike(DamageReceivers.PlayerFirearm, struck, 25);

            // Calls are gathered receiver by receiver, then sorted by their place in the expected
            // list, so this compares which calls were made and how many. A call that is not
            // expected gets index -1, sorts first and fails the comparison, as does a repeated
            // one.
            Assert.True(expected.SequenceEqual(receivers.SelectMany(r => r.Calls).OrderBy(c => Array.IndexOf(expected, c))), because);
        }

        [Fact]
        public void CompanionShotReachesABotTaggedEnemy_ButTheFightingCompanionsDoesNot()
        {
            using var t = new TestRuntime();
            var (struck, receivers) = Character(t, "Enemy", false, typeof(Bot));

            // Strike returns how many receivers it called. The same object is struck with both
            // tables, and the single recorded hit below confirms that the first strike left no
            // trace.
            Assert.Equal(0, DamageReceivers.Strike(DamageReceivers.FightingCompanionShot, struck, 10));
            Assert.Equal(1, DamageReceivers.Strike(DamageReceivers.CompanionShot, struck, 10));
            Assert.Equal(["Bot.Hit(10)"], receivers[0].Calls);
        }

        [Fact]
        public void AnAncestorSearchTakesTheNearestReceiver()
        {
            using var t = new TestRuntime();
            var outer = t.Create("outer").Add<EnemySoldier>();
            var inner = t.Create("inner", outer.Object).Add<EnemySoldier>();
            // The chain is outer, inner, collider, with a soldier on each of the upper two, so the
            // upward search meets inner first and has to stop there.
            var collider = t.Create("collider", inner.Object);
            collider.Tag = "Enemy";

            DamageReceivers.Strike(DamageReceivers.PlayerFirearm, collider, 5);

            Assert.Equal(["EnemySoldier.Hit(5)"], inner.Calls);
            Assert.Empty(outer.Calls);
        }
    }
}
