/*
 * Fails when two folders under the game's root namespace use each other, keeping one example of
 * each direction for the message.
 */
namespace Fieldstrike.Game.Tests.Architecture;

public class FolderLayerTests
{
    private const string Root = "Fieldstrike.Game";

    [Fact]
    public void NoTwoGameFolders_UseEachOther()
    {
        var uses = FolderReferences.Uses(GameAssembly.Assembly, Root)
            .GroupBy(u => (u.From, u.To))
            .ToDictionary(g => g.Key, g => g.First());

        // The ordinal comparison reports a pair once: with folders A and B, (A, B) passes and (B,
        // A) is dropped.
        var both = uses.Keys.Where(k => string.CompareOrdinal(k.From, k.To) < 0 && uses.ContainsKey((k.To, k.From)))
            .OrderBy(k => k.From).ThenBy(k => k.To)
            .Select(k => $"{k.From} <-> {k.To}: {Example(uses[k])}; {Example(uses[(k.To, k.From)])}")
            .ToList();

        Assert.True(both.Count == 0, "Game folders that use each other both ways:\n" + string.Join("\n", both));
    }

    private static string Example((string From, string To, Type User, Type Used) use) =>
        $"{use.User.Name} uses {use.Used.Name}";
}
