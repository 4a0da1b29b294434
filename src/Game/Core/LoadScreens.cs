/*
 * Kinds of load screen; None asks for no change of kind when hiding.
 */
namespace Game.Core;

public enum LoadScreens
{
    None = -1,
    FadeInOut = 0,
    ImageFillInOut = 1,
    CutoutCube = 2,
}
