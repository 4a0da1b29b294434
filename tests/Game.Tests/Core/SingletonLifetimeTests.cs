/*
 * Puts the singleton base through one sequence for each lifetime: read before creation, add a
 * second copy, change scene, destroy. The Kinds table pairs each small singleton class with the
 * outcome expected of it, and the theory picks its row by name. A separate group built on Found
 * checks whether a lookup returns a copy that already exists but is inactive. Instances are static
 * for each class, so tests delete them before and after use.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>The singleton base's rules, one row per kind of lifetime the game's services use.</summary>
public class SingletonLifetimeTests
{
    private const string NextScene = "SingletonLifetimeTests.Next";

    /// <summary>
    /// Reading Instance does not make one: it stays null until a copy is placed, and is null again
    /// once the scene has gone.
    /// </summary>
    [Singleton(CreateOnDemand = false)]
    private sealed class SceneLived : MonoSingleton<SceneLived>;

    [Singleton(SingletonLifetime.Process, CreateOnDemand = false)]
    private sealed class ProcessLived : MonoSingleton<ProcessLived>;

    [Singleton(SingletonLifetime.Process, EntityName = "OnDemand")]
    private sealed class ProcessOnDemand : MonoSingleton<ProcessOnDemand>;

    // No attribute: made on demand but gone with its scene.
    private sealed class SceneOnDemand : MonoSingleton<SceneOnDemand>;

    /// <summary>
    /// The reverse of the usual rule for duplicates: the copy already registered is destroyed and
    /// the newcomer takes over.
    /// </summary>
    [Singleton(CreateOnDemand = false, NewestWins = true)]
    private sealed class NewestWinning : MonoSingleton<NewestWinning>;

    /// <summary>
    /// Wraps the static members of one closed MonoSingleton type in delegates, so that a single
    /// test body can serve them all. The remaining values are expectations written by hand, not
    /// read from the attributes, and CreatedName is used only when OnDemand is true.
    /// </summary>
    private sealed record Kind(Func<Component?> Instance, Func<Entity, Component> Add, Action Delete, bool OnDemand, bool Survives, string CreatedName, bool NewestWins = false);

    private static Kind Of<T>(bool onDemand, bool survives, string createdName, bool newestWins = false) where T : MonoSingleton<T>, new() =>
        new(() => MonoSingleton<T>.Instance, e => e.AddComponent<T>(), MonoSingleton<T>.DeleteInstance, onDemand, survives, createdName, newestWins);

    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["scene-lived"] = Of<SceneLived>(onDemand: false, survives: false, ""),
        ["process-lived"] = Of<ProcessLived>(onDemand: false, survives: true, ""),
        ["process-lived, made on demand"] = Of<ProcessOnDemand>(onDemand: true, survives: true, "OnDemand"),
        ["scene-lived, made on demand"] = Of<SceneOnDemand>(onDemand: true, survives: false, typeof(SceneOnDemand).FullName!),
        ["scene-lived, newest wins"] = Of<NewestWinning>(onDemand: false, survives: false, "", newestWins: true),
    };

    /// <summary>
    /// Only the names go to the theory, because a public test method cannot take the private Kind
    /// as a parameter.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        // Skips a name that is already registered, since every row of the theory comes through
        // here.
        if (!SceneManager.IsRegistered(NextScene)) SceneManager.Register(NextScene, _ => { });
        return host;
    }

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Instance_before_creation_with_a_second_copy_after_a_scene_change_and_after_destruction(string kindName)
    {
        var kind = Kinds[kindName];
        _ = NewHost();
        // Clears whatever an earlier test left in the static instance, or the first read below
        // would not be a read before creation.
        kind.Delete();

        var first = kind.Instance();
        if (kind.OnDemand)
        {
            Assert.NotNull(first);
            Assert.Equal(kind.CreatedName, first.Entity.Name);
        }
        else
        {
            Assert.Null(first);
            first = kind.Add(new Entity("placed"));
            Assert.Same(first, kind.Instance());
        }

        var second = kind.Add(new Entity("second"));
        if (kind.NewestWins)
        {
            Assert.True(first.Entity.IsDestroyed);
            Assert.Same(second, kind.Instance());
            // From here on, first means the surviving copy, whichever rule decided it.
            first = second;
        }
        else
        {
            Assert.True(second.Entity.IsDestroyed);
            Assert.Same(first, kind.Instance());
        }

        SceneManager.LoadScene(NextScene);
        // The scene change destroys a scene-lived copy even though it was the registered one.
        Assert.Equal(kind.Survives, first.IsAlive());
        var afterSceneChange = kind.Instance();
        if (kind.Survives) Assert.Same(first, afterSceneChange);
        else if (kind.OnDemand) Assert.True(afterSceneChange.IsAlive() && afterSceneChange != first);
        else Assert.Null(afterSceneChange);

        // A kind that is neither kept nor made on demand has nothing left at this point, so one is
        // placed to give the next step something to destroy.
        var current = afterSceneChange ?? kind.Add(new Entity("placed again"));
        current.Entity.Destroy();
        // Surviving covers scene changes only: once the entity is destroyed, a process-lived kind
        // also gives null or a fresh copy.
        var afterDestruction = kind.Instance();
        if (kind.OnDemand) Assert.True(afterDestruction.IsAlive() && afterDestruction != current);
        else Assert.Null(afterDestruction);
        kind.Delete();
    }

    [Singleton(SingletonLifetime.Process, Lookup = SingletonLookup.Active)]
    private sealed class LooksAtActive : Found<LooksAtActive>;

    [Singleton(SingletonLifetime.Process, Lookup = SingletonLookup.IncludingInactive)]
    private sealed class LooksAtAll : Found<LooksAtAll>;

    [Singleton(SingletonLifetime.Process, Lookup = SingletonLookup.None)]
    private sealed class LooksNowhere : Found<LooksNowhere>;

    /// <summary>
    /// Counts how often a lookup comes upon an existing copy that is not yet registered.
    /// Registering inside the hook is what keeps that count at one when Instance is read again.
    /// </summary>
    private abstract class Found<T> : MonoSingleton<T> where T : Found<T>, new()
    {
        public int TimesFound;

        protected override void OnFoundBeforeRegistered()
        {
            TimesFound++;
            Register();
        }
    }

    private static (Component Placed, Component? Returned, int TimesFound) FindFromInactive<T>() where T : Found<T>, new()
    {
        MonoSingleton<T>.DeleteInstance();
        // Being inactive, the copy has not woken and registered itself, so only a lookup can find
        // it.
        var placed = Entity.CreateInactive("authored").AddComponent<T>();
        var returned = MonoSingleton<T>.Instance;
        // Registered by the hook, so a second read does not search again.
        _ = MonoSingleton<T>.Instance;
        // Read before the clean-up below destroys the component.
        var times = placed.TimesFound;
        MonoSingleton<T>.DeleteInstance();
        // If the lookup passed over the placed copy, the returned one has an entity of its own to
        // destroy; otherwise the next line covers both.
        if (returned != placed) returned?.Entity.Destroy();
        placed.Entity.Destroy();
        return (placed, returned, times);
    }

    [Fact]
    public void Only_a_lookup_that_includes_inactive_ones_returns_an_inactive_existing_copy()
    {
        _ = NewHost();
        var cases = new (string Name, Func<(Component Placed, Component? Returned, int TimesFound)> Run, bool ReturnsPlaced)[]
        {
            ("active", FindFromInactive<LooksAtActive>, false),
            ("including inactive", FindFromInactive<LooksAtAll>, true),
            ("none", FindFromInactive<LooksNowhere>, false),
        };
        foreach (var (name, run, returnsPlaced) in cases)
        {
            var (placed, returned, timesFound) = run();
            Assert.NotNull(returned);
            Assert.True(returnsPlaced == (returned == placed), name);
            // One hit although Instance was read twice, and none when the inactive copy was passed
            // over.
            Assert.Equal(returnsPlaced ? 1 : 0, timesFound);
            // Passing over the inactive copy means a fresh, awake one was made.
            if (!returnsPlaced) Assert.True(returned.Entity.ActiveSelf, name);
        }
    }
}
