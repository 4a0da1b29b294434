/*
 * Builds one canvas at a high sort order and hangs three load screens under it as inactive
 * templates: a fade, a horizontal fill and a cutout. CreateManager makes the canvas first, lets
 * each builder fill its own template, then adds the manager and hands it the finished array. Each
 * template carries a different LoadScreens value in _type, which tells it apart from its siblings.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;

namespace Game.Scenes;

/// <summary>The load screen manager and its three templates, drawn over every canvas.</summary>
public static class LoadScreenFactory
{
    public const int SortOrder = 1000;
    public static readonly Color CoverColor = new(0.06f, 0.06f, 0.09f);

    public static LoadScreenManager CreateManager()
    {
        var canvas = UIBuilder.Canvas("LoadScreenManager", sortOrder: SortOrder);
        var t = canvas.Transform;
        var fade = Fade(t);
        var fill = Fill(t);
        var cutout = Cutout(t);
        var manager = canvas.Entity.AddComponent<LoadScreenManager>();
        manager._loadScreenTemplates = [fade, fill, cutout];
        return manager;
    }

    private static RectTransform Template(Transform parent, string name)
    {
        var rt = UIBuilder.Stretched(name, parent);
        // Switched off before the builders add their components, so those do not wake on a
        // half-filled template; their fields are set while it sleeps.
        rt.Entity.SetActive(false);
        return rt;
    }

    private static Label LoadingText(Transform parent)
    {
        var label = UIBuilder.Label("Loading", parent, "Loading...", 64, new Vector2(800, 100));
        label.RaycastTarget = false;
        return label;
    }

    private static FadeInOutLoadScreen Fade(Transform parent)
    {
        var rt = Template(parent, "FadeScreen");
        var bg = rt.Entity.AddComponent<Image>();
        bg.Color = CoverColor;
        var text = LoadingText(rt.Transform);
        var group = rt.Entity.AddComponent<CanvasGroup>();
        var screen = rt.Entity.AddComponent<FadeInOutLoadScreen>();
        screen._type = LoadScreens.FadeInOut;
        screen._backgroundImage = bg;
        screen._canvasGroup = group;
        screen._loadingText = text;
        return screen;
    }

    private static ImageFillOutIn Fill(Transform parent)
    {
        var rt = Template(parent, "FillScreen");
        var image = rt.Entity.AddComponent<Image>();
        image.Color = new Color(0.55f, 0.3f, 0.1f);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        // Zero draws none of the image, so the screen starts uncovered until the amount is raised.
        image.FillAmount = 0f;
        var screen = rt.Entity.AddComponent<ImageFillOutIn>();
        screen._type = LoadScreens.ImageFillInOut;
        screen._fillImage = image;
        // The two phases use different origins, so shrinking does not simply replay the growth
        // backwards.
        screen._fillInOrigin = 0;
        screen._fillOutOrigin = 1;
        return screen;
    }

    /// <summary>
    /// At the 1080 x 1920 reference the diagonal is about 2203. A 2400 square holds a circle 2400
    /// across however it is turned, so its edges stay outside the screen.
    /// </summary>
    private static CutoutLoadScreen Cutout(Transform parent)
    {
        var rt = Template(parent, "CutoutScreen");
        // Wider than the screen's diagonal at any turn, so the open hole shows the whole screen.
        var mask = UIBuilder.Rect("Mask", rt.Transform, new Vector2(2400, 2400));
        var cover = rt.Entity.AddComponent<CutoutImage>();
        cover.Color = CoverColor;
        cover.Hole = mask;
        var screen = rt.Entity.AddComponent<CutoutLoadScreen>();
        screen._type = LoadScreens.CutoutCube;
        screen._cutoutMask = mask;
        screen._background = cover;
        // Pi / 2 radians is a 90 degree turn about Z, which keeps the mask in the plane of the
        // screen.
        screen._endRotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        screen._transitionIn = AnimationCurve.EaseInOut(0, 0, 1, 1);
        screen._transitionOut = AnimationCurve.EaseInOut(0, 0, 1, 1);
        return screen;
    }
}
