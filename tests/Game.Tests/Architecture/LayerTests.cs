using System.Reflection;
using System.Text.RegularExpressions;
using NetArchTest.Rules;
using Xunit;

namespace TwelveYards.Game.Tests.Architecture;

/// <summary>
/// The game's folders stand in layers, each using only the ones below it; the engine knows nothing of the
/// game; the game reaches Raylib and Jitter only through the engine. The order here is the README's.
/// </summary>
public class LayerTests
{
    /// <summary>Lowest first. A namespace may use its own types and those of the namespaces before it.</summary>
    public static readonly string[] Layers =
    {
        "Core",
        "Squad",
        "Localisation",
        "Presentation",
        "Presentation.Effects",
        "Presentation.Stadium",
        "Online.Login",
        "Inventory",
        "Online",
        "Popups",
        "Popups.Views",
        "Online.DesktopAds",
        "Online.GamesService",
        "Online.Inbox",
        "Online.Inbox.Views",
        "Core.Views",
        "Squad.Upgrades",
        "Squad.Upgrades.Views",
        "Match.Rules",
        "Simulation",
        "Simulation.Keeper",
        "Simulation.Cameras",
        "Simulation.Rig",
        "MatchUI",
        "MatchUI.Views",
        "Match",
        "Match.Views",
        "Composition",
        "Automation",
    };

    /// <summary>Folders that hold a whole screen, look and behaviour together, besides the composition and the tools.</summary>
    static readonly string[] MayUseViews = { "Online.DesktopAds", "Online.GamesService", "Composition", "Automation" };

    static readonly Assembly GameAssembly = typeof(TwelveYards.Game.Core.SceneMng).Assembly;
    static readonly Assembly EngineAssembly = typeof(TwelveYards.Engine.EngineApp).Assembly;

    static string Full(string layer) => "TwelveYards.Game." + layer;

    /// <summary>The full names of the types declared in exactly this namespace (not in its sub-namespaces).</summary>
    static string[] TypesOf(string ns)
        => GameAssembly.GetTypes().Where(t => t.Namespace == ns && !t.IsNested && !IsCompilerMade(t)).Select(t => t.FullName!).ToArray();

    static bool IsCompilerMade(Type t) => t.Name.StartsWith('<') || t.Name.Contains("AnonymousType");

    /// <summary>The types of a layer that use any of the given types.</summary>
    internal static string[] Offenders(Assembly assembly, string ns, string[] forbidden)
    {
        if (forbidden.Length == 0) return Array.Empty<string>();
        var result = Types.InAssembly(assembly).That().ResideInNamespaceMatching("^" + Regex.Escape(ns) + "$")
            .ShouldNot().HaveDependencyOnAny(forbidden).GetResult();
        return result.IsSuccessful ? Array.Empty<string>() : Names(result);
    }

    static string[] Names(TestResult result) => (result.FailingTypes ?? new List<IType>()).Select(t => t.FullName).ToArray();

    [Fact]
    public void Every_namespace_of_the_game_has_its_place_in_the_layers()
    {
        var known = Layers.Select(Full).ToHashSet();
        var unplaced = GameAssembly.GetTypes().Where(t => !IsCompilerMade(t) && t.Namespace != null && t.Namespace.StartsWith("TwelveYards.Game"))
            .Select(t => t.Namespace!).Distinct().Where(n => !known.Contains(n)).ToArray();
        Assert.True(unplaced.Length == 0, "namespaces without a layer (add them to the list and the README): " + string.Join(", ", unplaced));
    }

    [Fact]
    public void No_layer_uses_a_layer_above_it()
    {
        var faults = new List<string>();
        for (int i = 0; i < Layers.Length; i++)
        {
            var above = Layers.Skip(i + 1).SelectMany(l => TypesOf(Full(l))).ToArray();
            foreach (var type in Offenders(GameAssembly, Full(Layers[i]), above))
                faults.Add(type + " (" + Layers[i] + ") uses a higher layer");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Only_views_screens_and_the_composition_name_a_view()
    {
        var views = Layers.Where(l => l.EndsWith(".Views")).SelectMany(l => TypesOf(Full(l))).ToArray();
        var faults = new List<string>();
        foreach (var layer in Layers.Where(l => !l.EndsWith(".Views") && !MayUseViews.Contains(l)))
            faults.AddRange(Offenders(GameAssembly, Full(layer), views));
        Assert.True(faults.Count == 0, "behaviour that builds its own look instead of asking for a template: " + string.Join(", ", faults));
    }

    [Fact]
    public void The_engine_knows_nothing_of_the_game_and_the_game_reaches_raylib_and_jitter_only_through_it()
    {
        var engine = Types.InAssembly(EngineAssembly).ShouldNot().HaveDependencyOnAny("TwelveYards.Game").GetResult();
        Assert.True(engine.IsSuccessful, "engine types using the game: " + string.Join(", ", Names(engine)));
        var game = Types.InAssembly(GameAssembly).ShouldNot().HaveDependencyOnAny("Raylib_cs", "Jitter2").GetResult();
        Assert.True(game.IsSuccessful, "game types using Raylib or Jitter: " + string.Join(", ", Names(game)));
    }
}
