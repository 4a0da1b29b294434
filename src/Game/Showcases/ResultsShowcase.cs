using Engine.Core;
using Game.Meta;
using Game.UI;

namespace Game.Showcases;

/// <summary>
/// A visual check: a few frames into the battle, ends it as a win so the result screen pays,
/// drops its cards one by one and brings in the continue button; later opens the first dropped
/// card's tooltip, so a screenshot shows all of it.
/// </summary>
public sealed class ResultsShowcase : Component
{
    public const string ShowcaseName = "results";

    public UICanvasController? Canvas;
    public GameOverState? State;
    public int SetupFrame = 20;
    public int TooltipFrame = 170;

    private int _frames;

    protected override void Update()
    {
        if (Canvas == null || State == null) return;
        _frames++;
        if (_frames == SetupFrame)
        {
            Canvas.SetState(State, 0.2f);
            State.Setup(true, 1f);
        }
        if (_frames == TooltipFrame && State.dropCardsPanel is { ShownCards.Count: > 0 } panel) panel.ShownCards[0].Button?.Press();
    }
}
