/*
 * Counts focus changes and remembers the quit notice while the component is enabled. OnEnable and
 * OnDisable must stay paired, because a handler left on the application's events would keep this
 * object alive and still logging.
 */
using Engine;

namespace Game.Scenes.Demo;

/// <summary>Logs focus changes and the quit notice, so a run shows the platform delivered them.</summary>
public sealed class AppEventsLog : Component
{
    /// <summary>
    /// Gains and losses both count, so switching away and back adds two.
    /// </summary>
    public int FocusChanges { get; private set; }
    public bool QuitSeen { get; private set; }

    protected override void OnEnable()
    {
        Application.FocusChanged += OnFocus;
        Application.Quitting += OnQuitting;
    }

    protected override void OnDisable()
    {
        Application.FocusChanged -= OnFocus;
        Application.Quitting -= OnQuitting;
    }

    private void OnFocus(bool focused)
    {
        FocusChanges++;
        Debug.Log(focused ? "Demo: focus gained." : "Demo: focus lost.");
    }

    private void OnQuitting()
    {
        QuitSeen = true;
        Debug.Log("Demo: quitting.");
    }
}
