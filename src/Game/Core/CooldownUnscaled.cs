namespace Game.Core;

/// <summary>A cooldown on real time since start-up.</summary>
public sealed class CooldownUnscaled : Cooldown
{
    public CooldownUnscaled(float time) : base(time) { }

    protected override float Clock => Engine.Core.Time.RealtimeSinceStartup;
}
