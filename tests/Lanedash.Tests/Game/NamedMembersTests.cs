/*
 * Reads names and kinds from a text file beside the test assembly and looks each one up by
 * reflection in the assembly that holds AdsManager_MS. Names() turns the file into theory rows,
 * one fact checks that parse, and the theory resolves a row first to a class and then to a member.
 * The lookups go by string, so renaming a listed class or member fails a row here while the code
 * still compiles.
 */
using System.Reflection;
using Lanedash.Game.Ads;

namespace Lanedash.Tests.Game;

/// <summary>
/// Every class and member the scenes, delayed calls, scripts and the other classes reach by name
/// (named-members.txt) is in the game's assembly under that name and of that kind.
/// </summary>
public class NamedMembersTests
{
    private const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly string[] Kinds = ["type", "field", "operation"];

    private static readonly Type[] GameTypes = typeof(AdsManager_MS).Assembly.GetTypes();

    public static TheoryData<string, string> Names()
    {
        var rows = new TheoryData<string, string>();
        foreach (string line in File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Game", "named-members.txt")))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(' ');
            rows.Add(parts[0], parts[1]);
        }
        return rows;
    }

    [Fact]
    public void The_list_is_read_whole()
    {
        var names = Names();
        Assert.Contains(names, row => (string)row[0] == "AdsManager_MS.interstitialIDPause");
        Assert.All(names, row => Assert.Contains((string)row[1], Kinds));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_game_has_it_under_its_name(string name, string kind)
    {
        string[] parts = name.Split('.');
        var type = Array.Find(GameTypes, t => t.Name == parts[0] && !t.IsNested);
        Assert.True(type is not null, $"no class {parts[0]} in the game");
        if (kind == "type") return;
        var members = new List<MemberInfo>();
        // DeclaredOnly keeps GetMember to one class, so the loop climbs BaseType to gather
        // inherited members, including private ones that a lookup on the derived type alone would
        // leave out.
        for (var t = type; t is not null; t = t.BaseType) members.AddRange(t.GetMember(parts[1], Any));
        // A property with a getter passes as a "field", so a field may become a readable property
        // without breaking its row.
        bool found = kind == "operation"
            ? members.Exists(m => m is MethodInfo)
            : members.Exists(m => m is FieldInfo || m is PropertyInfo { GetMethod: not null });
        Assert.True(found, $"{type.Name} has no {kind} {parts[1]} (it has: {string.Join(", ", members.Select(m => m.MemberType))})");
    }
}
