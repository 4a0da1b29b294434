namespace Game.UI;

/// <summary>The colour and grey pictures of a set of images; behaves as the picture swap.</summary>
[Serializable]
public class BlackAndWhiteToggleGeneric : ImageSpritesSwapToggleGeneric
{
}
