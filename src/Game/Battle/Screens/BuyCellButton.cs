namespace Game.Battle.Screens;

/// <summary>
/// A price button driven from outside: it does not bind itself when it wakes and ignores its own
/// clicks, so whoever owns it decides when it is set up and what a press does.
/// </summary>
public sealed class BuyCellButton : CostButton
{
    protected override void Awake()
    {
    }

    protected override void OnButtonClick()
    {
    }
}
