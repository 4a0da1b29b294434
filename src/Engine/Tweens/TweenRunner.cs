/*
 * Keeps the tweens of the current engine context and steps them once per Update. The Tween
 * constructor calls Register, which adds to Active, or to Added while an update is running; Update
 * advances the tweens, sweeps out the ended ones and then merges Added. Tweens with a Parent are
 * skipped and dropped, since their sequence moves them.
 */
using Engine.Core;
using Engine.Platform;

namespace Engine.Tweens;

/// <summary>Advances every playing tween once per frame, by game or real time as each asks.</summary>
public static class TweenRunner
{
    private static TweenState S => EngineContext.Current.Tweens;
    private static List<Tween> Active => S.Active;
    private static List<Tween> Added => S.Added;

    public static int ActiveCount => Active.Count + Added.Count;

    internal static void Register(Tween t)
    {
        if (t.Registered) return;
        t.Registered = true;
        var s = S;
        // A tween created by a callback during Update waits in Added, so its first step comes in
        // the next Update.
        if (s.Updating) s.Added.Add(t);
        else s.Active.Add(t);
    }

    internal static void Update()
    {
        var s = S;
        var active = s.Active;
        s.Updating = true;
        var dead = 0;
        try
        {
            var scaled = Time.DeltaTime;
            var unscaled = Time.UnscaledDeltaTime;
            for (var i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (!t.IsActive || t.Parent != null)
                {
                    dead++;
                    continue;
                }
                try
                {
                    t.Advance(t.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    // A tween that throws is killed, so it does not throw again next frame and the
                    // rest still advance.
                    Debug.LogException(e);
                    t.Kill();
                }
                if (!t.IsActive) dead++;
            }
        }
        finally
        {
            // Reset even if an OnKill callback throws above; otherwise later tweens would keep
            // going to Added.
            s.Updating = false;
        }
        // A tween killed after its turn in the loop may not be counted in dead; the next Update
        // then finds it.
        if (dead > 0) active.RemoveAll(static t => !t.IsActive || t.Parent != null);
        if (s.Added.Count > 0)
        {
            active.AddRange(s.Added);
            s.Added.Clear();
        }
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var n = 0;
        n += KillIn(Active, target, complete);
        n += KillIn(Added, target, complete);
        return n;
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        // Indexed because Kill runs user callbacks that may register tweens in this same list,
        // which would break a foreach. The target is compared with both Target and Id.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.IsActive && t.Parent == null && (Equals(t.Target, target) || Equals(t.Id, target)))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public static void KillAll(bool complete = false)
    {
        // Copies, because callbacks run by Kill may add to the live lists.
        foreach (var t in Active.ToArray()) t.Kill(complete);
        foreach (var t in Added.ToArray()) t.Kill(complete);
    }
}
