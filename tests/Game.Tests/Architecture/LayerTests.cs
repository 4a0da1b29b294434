/*
 * Holds the built assemblies to the layer table and tests the tools that do so. For each assembly,
 * Built finds the file, TypeReferences.Read lists which type uses which, and LayerRules.Violations
 * turns the forbidden uses into lines of text, of which there must be none. The other two tests
 * run the reader on the sample types and the rules on the Small table, so that an empty result
 * does not come from a checker that sees nothing.
 */
using Game.Tests.Architecture.Sample;

namespace Game.Tests.Architecture;

/// <summary>
/// The layers of docs/architecture.md, checked on the built assemblies: every type reference
/// must point to the type's own layer or one below it.
/// </summary>
public class LayerTests
{
    /// <summary>From the bottom up; see docs/architecture.md for what each holds and why it sits there.</summary>
    public static readonly LayerRules Shipped = new(
        [
            new Layer("engine", "Engine.Collision", "Engine.Core", "Engine.Devices", "Engine.Hosting", "Engine.Mathematics", "Engine.Platform", "Engine.Rendering", "Engine.Sound", "Engine.Tasks", "Engine.Tweens", "Engine.UI"),
            new Layer("core", "", "Game", "Game.Core.*", "Game.Util"),
            new Layer("save", "Game.Save", "Game.Core.Services"),
            new Layer("settings", "Game.Settings"),
            new Layer("economy", "Game.Economy"),
            new Layer("battle rules", "Game.Battle", "Game.Battle.Abilities", "Game.Battle.Enemies", "Game.Battle.Field", "Game.Battle.Gears", "Game.Battle.Health", "Game.Battle.Interaction", "Game.Battle.Level"),
            new Layer("UI toolkit", "Game.UI"),
            new Layer("presentation", "Game.Presentation.*"),
            new Layer("screens", "Game.Battle.Screens", "Game.Meta.*", "Game.Leagues", "Game.Menu", "Game.Tutorials"),
            new Layer("scenes", "Game.Scenes"),
            new Layer("showcases", "Game.Showcases"),
            new Layer("autoplay", "Game.Autoplay"),
            new Layer("desktop", "Engine.Raylib", "Desktop.*"),
        ],
        "Engine", "Game", "Desktop");

    // tests/Game.Tests/bin/CONFIG/net10.0/ beside src/Desktop/bin/CONFIG/net10.0/.
    static string Built(string file)
    {
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // A copy beside the tests is taken first; the desktop project's output is searched only
        // for what is missing here.
        var here = Path.Combine(bin.FullName, file);
        if (File.Exists(here)) return here;
        // Five steps up from net10.0: CONFIG, bin, Game.Tests, tests, then the root. The
        // configuration and framework folder names are reused below, so a Release test run looks
        // at the Release build.
        var root = bin.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "src", "Desktop", "bin", bin.Parent!.Name, bin.Name, file);
    }

    [Theory]
    [InlineData("Engine.dll")]
    [InlineData("Game.dll")]
    [InlineData("Engine.Raylib.dll")]
    [InlineData("cogfield.dll")]
    public void No_type_uses_a_type_of_a_layer_above_its_own(string assembly)
    {
        var path = Built(assembly);
        // An assembly that is not built fails the test with its path instead of passing unchecked.
        Assert.True(File.Exists(path), $"{path} is not built");

        var violations = Shipped.Violations(TypeReferences.Read(path));

        Assert.True(violations.Count == 0, $"{assembly}:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void The_reader_finds_each_way_code_uses_a_type()
    {
        // The test reads its own assembly, where the sample types are compiled, and keeps the uses
        // made by User. The reader's names have the form of FullName for a plain top-level type,
        // so the two can be compared as text.
        var refs = TypeReferences.Read(typeof(LayerTests).Assembly.Location)
            .Where(r => r.From == typeof(User).FullName)
            .Select(r => r.To)
            .ToHashSet();

        // Base type, interface, field, property, signature, local, new, static call, cast, typeof,
        // generic argument, attribute and constraint; a lambda's closure counts as the type that wrote it.
        string[] expected =
        [
            typeof(UsedAsBase).FullName!, typeof(IUsedAsInterface).FullName!, typeof(UsedInField).FullName!,
            typeof(UsedInProperty).FullName!, typeof(UsedInSignature).FullName!, typeof(UsedInLocal).FullName!,
            typeof(UsedByNew).FullName!, typeof(UsedByStaticCall).FullName!, typeof(UsedInCast).FullName!,
            typeof(UsedInTypeof).FullName!, typeof(UsedAsGenericArgument).FullName!, typeof(UsedAsAttribute).FullName!,
            typeof(UsedAsConstraint).FullName!, typeof(UsedInLambda).FullName!, typeof(UsedInSwitch).FullName!,
        ];
        // Gathers all the misses first, so one failure names every kind of use that was not found.
        var missed = expected.Where(e => !refs.Contains(e)).ToList();
        Assert.True(missed.Count == 0, "not found: " + string.Join(", ", missed));
        // The counter-check: a reader that reported every type would pass the test above.
        Assert.DoesNotContain(typeof(NotUsed).FullName!, refs);
    }

    /// <summary>
    /// The narrower entry A.Deep.Top lies inside A.Deep.* but belongs to a higher layer, which
    /// tests that the longest match wins.
    /// </summary>
    static readonly LayerRules Small = new(
        [
            new Layer("low", "A", "A.Deep.*"),
            new Layer("mid", "B"),
            new Layer("high", "C", "A.Deep.Top"),
        ],
        "A", "B", "C");

    /// <summary>
    /// B.Mid to A.Deep.Top.High is an error because A.Deep.Top (10 characters) beats A.Deep (6) and
    /// places the type in high. A.Other.Thing has no layer, since the entry A has no ".*" and
    /// covers that namespace alone. System.String has none either but passes, as System is not
    /// among our roots.
    /// </summary>
    [Theory]
    [InlineData("B.Mid", "A.Low", null)]
    [InlineData("B.One", "B.Two", null)]
    [InlineData("B.Mid", "System.String", null)]
    [InlineData("C.High", "A.Deep.Inner.Low", null)]
    [InlineData("A.Low", "B.Mid", "A.Low -> B.Mid (low uses mid, a layer above)")]
    [InlineData("A.Deep.Inner.Low", "C.High", "A.Deep.Inner.Low -> C.High (low uses high, a layer above)")]
    [InlineData("B.Mid", "A.Deep.Top.High", "B.Mid -> A.Deep.Top.High (mid uses high, a layer above)")]
    [InlineData("B.Mid", "A.Other.Thing", "A.Other.Thing is in no layer")]
    public void A_reference_against_the_table_is_named_from_type_to_type(string from, string to, string? expected)
    {
        var violations = Small.Violations([new TypeReference(from, to)]);

        Assert.Equal(expected is null ? [] : [expected], violations);
    }
}
