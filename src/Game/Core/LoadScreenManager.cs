/*
 * Runs the cover shown over a scene switch. The static methods forward to the registered manager,
 * or log a warning and run the callback at once when there is none, so a caller waiting on it
 * isn't stuck. The Show and Hide methods then act on the state of the screen in _activeLoadScreen:
 * they start a transition, join one already running, or cut it short. The screens run the
 * transitions themselves and report back through their events. When a hide ends, its completion
 * turns the manager off, destroys the screen and clears the reference before it calls the caller
 * back.
 */
using Engine.Core;
using Engine.Platform;

namespace Game.Core;

/// <summary>
/// Makes load screens from its templates and runs their show and hide, one screen in use at a
/// time. Lives for the process; its entity is active only while a screen is in use.
/// </summary>
[Singleton(SingletonLifetime.Process, CreateOnDemand = false)]
public class LoadScreenManager : MonoSingleton<LoadScreenManager>
{
    public LoadScreen[] _loadScreenTemplates = Array.Empty<LoadScreen>();
    /// <summary>
    /// The screen in use, owned by this manager. It can point to a destroyed screen, so readers
    /// test it with IsAlive first.
    /// </summary>
    protected LoadScreen? _activeLoadScreen;

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public bool IsActive;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>
    /// True from the moment a screen is taken into use until its out transition has ended, so it
    /// covers showing, shown and hiding alike.
    /// </summary>
    public static bool IsActive { get => Fields.IsActive; private set => Fields.IsActive = value; }

    protected override void Awake()
    {
        base.Awake();
        // A duplicate leaves here, before it can reset the flag that belongs to the registered
        // manager.
        if (_awakeDestroyObj) return;
        IsActive = false;
        Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Checked before the base call, which clears the registration and would make this test
        // fail.
        if (IsRegisteredInstance) IsActive = false;
        base.OnDestroy();
    }

    public static LoadScreen? ShowLoadScreen(LoadScreens type, Action? callback)
    {
        var m = Registered;
        if (m == null)
        {
            NoManager(callback, "show");
            return null;
        }
        m.Show(type, callback);
        // The screen in use after the call, which can be an earlier one of another type if that
        // was already showing or shown.
        return m._activeLoadScreen;
    }

    public static void ShowLoadScreen(LoadScreen loadScreenInstance, Action? callback)
    {
        var m = Registered;
        if (m == null)
        {
            NoManager(callback, "show");
            return;
        }
        m.Show(loadScreenInstance, callback);
    }

    public static LoadScreen? HideLoadScreen(Action? callback, LoadScreens targetHideScreenTransition = LoadScreens.None)
    {
        var m = Registered;
        if (m == null)
        {
            NoManager(callback, "hide");
            return null;
        }
        m.Hide(callback, targetHideScreenTransition);
        return m._activeLoadScreen;
    }

    public static LoadScreen? HideLoadScreen(LoadScreen? targetHideScreenTransitionInstance, Action? callback)
    {
        var m = Registered;
        if (m == null)
        {
            NoManager(callback, "hide");
            return null;
        }
        m.Hide(callback, targetHideScreenTransitionInstance);
        return m._activeLoadScreen;
    }

    public static LoadScreen? CreateLoadScreen(LoadScreens type) => Registered?.CreateInstance(type);

    public static LoadScreen? GetActiveScreen() => Registered is { } m && m._activeLoadScreen.IsAlive() ? m._activeLoadScreen : null;

    public static LoadScreenState GetActiveScreenState() => GetActiveScreen()?.CurrentState ?? LoadScreenState.Undefined;

    private static void NoManager(Action? callback, string what)
    {
        Debug.LogWarning($"LoadScreenManager doesn't exist, can't perform {what}. Callback was executed");
        callback?.Invoke();
    }

    private LoadScreen? FindTemplate(LoadScreens type)
    {
        // Null slots are skipped, and of two templates with the same type the first wins.
        foreach (var t in _loadScreenTemplates)
            if (t != null && t.Type == type) return t;
        return null;
    }

    private LoadScreen Copy(LoadScreen template) => Entity.Instantiate(template, Transform);

    public void Show(LoadScreens type, Action? callback)
    {
        var template = FindTemplate(type);
        if (template == null)
        {
            // An unknown type falls back to the first template, so the array needs at least one
            // entry.
            template = _loadScreenTemplates[0];
            Debug.LogError(string.Format("There is no {0} in array of loadScreensData!\nPicked up {1} screen.", type, template.Type));
        }
        var active = _activeLoadScreen;
        // A screen that is shown or still showing serves this request too, whatever its type: the
        // callback runs now or joins the running transition. In the other states a fresh copy is
        // made, and the overload below deals with the old screen.
        if (active.IsAlive())
        {
            if (active!.CurrentState == LoadScreenState.Active)
            {
                callback?.Invoke();
                return;
            }
            if (active.CurrentState == LoadScreenState.Showing)
            {
                if (callback != null) active.OnLoaderShown += callback;
                return;
            }
        }
        Show(Copy(template), callback);
    }

    public void Show(LoadScreen screenInstance, Action? callback)
    {
        var active = _activeLoadScreen.IsAlive() ? _activeLoadScreen : null;
        if (active != null && active != screenInstance)
        {
            switch (active.CurrentState)
            {
                case LoadScreenState.Showing:
                    Debug.LogWarning(string.Format("{0} is already showing, not null callback will be invoked", active.Type));
                    // It finishes showing, so its callbacks still run; then it goes, instead of
                    // lingering under the manager and coming back with the next screen.
                    var replaced = active;
                    replaced.OnLoaderShown += () =>
                    {
                        if (replaced.IsAlive() && _activeLoadScreen != replaced) replaced.Entity.Destroy();
                    };
                    break;
                case LoadScreenState.Hiding:
                    // ForceStop drops the hide's listeners first. Otherwise HideScreenImmediately
                    // would raise them, and the old completion would run in the middle of this
                    // show.
                    active.ForceStop();
                    active.HideScreenImmediately();
                    active.Entity.Destroy();
                    _activeLoadScreen = null;
                    break;
                case LoadScreenState.Active:
                    // The cover is already complete, so the current screen stays in use and the
                    // given one is not adopted.
                    callback?.Invoke();
                    return;
            }
        }
        _activeLoadScreen = screenInstance;
        // Copies are children of this entity, so it is turned on before the screen starts its
        // transition.
        Entity.SetActive(true);
        IsActive = true;
        switch (screenInstance.CurrentState)
        {
            case LoadScreenState.Showing:
                if (callback != null) screenInstance.OnLoaderShown += callback;
                break;
            case LoadScreenState.Hiding:
                // Turns a hide of this same screen around: its completion is dropped, as it would
                // destroy the screen, and the in transition runs instead.
                screenInstance.ForceStop();
                screenInstance.ShowScreen(callback);
                break;
            case LoadScreenState.Active:
                callback?.Invoke();
                break;
            default:
                screenInstance.ShowScreen(callback);
                break;
        }
    }

    public void Hide(Action? callback, LoadScreens targetHideScreenTransition)
    {
        var active = _activeLoadScreen.IsAlive() ? _activeLoadScreen : null;
        if (active == null || active.CurrentState == LoadScreenState.Inactive)
        {
            callback?.Invoke();
            return;
        }
        LoadScreen? replacement = null;
        // A replacement is made just for a real change of type. None, or the type already in use,
        // lets the current screen play its own out transition.
        if (targetHideScreenTransition != LoadScreens.None && targetHideScreenTransition != active.Type)
            replacement = CreateInstance(targetHideScreenTransition);
        Hide(callback, replacement);
    }

    public void Hide(Action? callback, LoadScreen? hideScreenTransitionInstance)
    {
        var active = _activeLoadScreen.IsAlive() ? _activeLoadScreen : null;
        if (active == null || active.CurrentState == LoadScreenState.Inactive)
        {
            callback?.Invoke();
            return;
        }
        if (hideScreenTransitionInstance.IsAlive() && hideScreenTransitionInstance != active)
        {
            // Swaps the cover before lifting it. With FadeInOut shown and CutoutCube asked for,
            // the fade screen is removed, the cube screen covers at once and becomes Active, and
            // the switch below then plays the cube's out transition.
            active.HideScreenImmediately();
            active.Entity.Destroy();
            active = hideScreenTransitionInstance!;
            _activeLoadScreen = active;
            active.ShowScreenImmediately();
        }
        var screen = active;
        // Bound to this one screen, so a different screen that has come into use keeps its
        // reference. The callback comes last: it may show a new screen, which the steps above
        // would otherwise switch off again.
        void Completion()
        {
            Entity.SetActive(false);
            IsActive = false;
            if (screen.IsAlive()) screen.Entity.Destroy();
            if (_activeLoadScreen == screen) _activeLoadScreen = null;
            callback?.Invoke();
        }
        switch (screen.CurrentState)
        {
            case LoadScreenState.Showing:
                // Stops the in transition and drops its listeners, so callbacks still waiting for
                // that show don't run.
                screen.ForceStop();
                screen.HideScreen(Completion);
                break;
            case LoadScreenState.Active:
                screen.HideScreen(Completion);
                break;
            case LoadScreenState.Hiding:
                // Added after the running hide's own completion, so it is called when the screen
                // has already been released.
                if (callback != null) screen.OnLoaderHiden += callback;
                break;
            default:
                callback?.Invoke();
                break;
        }
    }

    public LoadScreen CreateInstance(LoadScreens type)
    {
        var template = FindTemplate(type);
        if (template == null)
        {
            template = _loadScreenTemplates[0];
            Debug.LogWarning(string.Format("Didn't find {0} load screen so took {1}", type, template.Type));
        }
        var copy = Copy(template);
        // Handed out inactive and not yet in use; showing it, at once or with a transition, turns
        // it on.
        copy.Entity.SetActive(false);
        return copy;
    }
}
