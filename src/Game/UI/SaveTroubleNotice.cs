using Engine.Core;
using Engine.UI;
using Game.Save;

namespace Game.UI;

/// <summary>
/// A band over every screen while the last save wrote nothing (a full disk, a read-only folder):
/// the game plays on from memory, and a player who quits without knowing would lose the session.
/// It goes away after the next save that lands. It never takes a click.
/// </summary>
public sealed class SaveTroubleNotice : Component
{
    public const string Title = "Progress is not being saved";
    public const string Advice = "Free some space or fix the save folder: the game tries again at every save.";

    public Entity? band;
    public Label? text;

    private string? _shown;

    /// <summary>What the band says now; null while it is hidden.</summary>
    public string? ShownText => band is { ActiveSelf: true } && text != null ? text.Text : null;

    protected override void Update()
    {
        var failure = SaveSystem.Registered?.WriteFailure;
        if (failure == _shown) return;
        _shown = failure;
        band?.SetActive(failure != null);
        if (failure != null && text != null) text.Text = $"{Title} ({Cut(failure)}). {Advice}";
    }

    private static string Cut(string reason) => reason.Length <= 120 ? reason : reason[..117] + "...";
}
