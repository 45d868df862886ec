/*
 * Sets up the first scene in code: a camera, the data and service objects, then one start-up
 * object that carries three full-screen canvases. The private builders each return their canvas
 * switched off, and two of them also pass out the image that shows progress. Build then adds
 * InitGame last and hands it these references, so showing and filling the screens is left to that
 * component. The canvases' sorting orders (100, 200, 210) decide which one covers the others.
 */
using Engine;

namespace Game;

/// <summary>
/// Build scene 0: the data hub, the service check and the start-up object with its loading screen, ad-break countdown and
/// resume-advert overlay. The start-up object and the hub survive every scene load.
/// </summary>
public static class LoadingScene
{
    /// <summary>
    /// The camera's clear colour as well as the loading background, so the screen has the same
    /// colour before the loading canvas is switched on.
    /// </summary>
    static readonly Color Backdrop = new(0.16f, 0.10f, 0.32f);
    static readonly Color BarBack = new(0.08f, 0.05f, 0.16f, 0.85f);
    static readonly Color BarFill = new(1f, 0.78f, 0.18f);
    static readonly Color Title = new(1f, 0.95f, 0.85f);
    static readonly Color Dimmer = new(0f, 0f, 0f, 0.72f);

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>(c => c.backgroundColor = Backdrop);
        camera.transform.position = new Vector3(0f, 1f, -10f);

        // The data hub and service objects come before the start-up object, so they are already in
        // the scene when InitGame is added.
        DataController.Ensure();
        new GameObject("RemoteServiceInit").AddComponent<RemoteServiceInit>();
        ServiceObjects.Build();

        var root = new GameObject("InitGame");
        var loadingCanvas = BuildLoadingCanvas(root.transform, out var bar);
        var adBreak = BuildAdBreak(root.transform, out var adBreakFill);
        var loadingAoa = BuildResumeOverlay(root.transform);
        // Placed under the start-up object, so the advert objects live as long as it does.
        AdsScene.Build(root.transform);
        // Added last, because its initialiser needs the three canvases and both fill images.
        root.AddComponent<InitGame>(g =>
        {
            g.loadingCanvas = loadingCanvas;
            g.process = bar;
            g.adBreak = adBreak;
            g.fillAdBreakImage = adBreakFill;
            g.loadingAoa = loadingAoa;
        });
    }

    /// <summary>
    /// Returns the canvas for switching the screen on and off, and the fill image separately so
    /// that InitGame need not search for it.
    /// </summary>
    static GameObject BuildLoadingCanvas(Transform parent, out Image bar)
    {
        var canvas = UIBuild.Canvas("LoadingCanvas", sortingOrder: 100, matchWidthOrHeight: 0.5f, parent: parent);
        var t = canvas.transform;
        UIBuild.Panel(t, "Background", Backdrop);

        var title = UIBuild.Text(t, "Title", "BRAINROT PARTY", 120f);
        title.color = Title;
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1600f, 200f), new Vector2(0f, 160f));

        var back = UIBuild.Image(t, "BarBack", new Vector2(1200f, 56f), BarBack);
        back.cornerRadius = 28f;
        back.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1200f, 56f), new Vector2(0f, -180f));
        // An inset of 6 leaves a fill 56 - 2 × 6 = 44 units high; the radius of 22 is half of
        // that.
        bar = UIBuild.FillBar(back.transform, "BarFill", BarFill, 6f, 22f);

        var loading = Localized(UIBuild.Text(t, "LoadingLabel", "Loading...", 44f), "loading");
        loading.color = Title;
        loading.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1200f, 70f), new Vector2(0f, -250f));

        var hint = Localized(UIBuild.Text(t, "Hint", "Tip: lock your base before you go stealing!", 36f), "loading_hint");
        hint.color = new Color(0.85f, 0.82f, 0.95f);
        // Anchored to the bottom edge, while the title and bar are anchored to the centre, so the
        // tip keeps its 90-unit margin on a screen of another shape.
        hint.rectTransform.Place(new Vector2(0.5f, 0f), new Vector2(1600f, 80f), new Vector2(0f, 90f));

        // Each of the three canvases carries its own back-key component, so it goes on and off
        // with the screen it belongs to.
        canvas.gameObject.AddComponent<SwallowBackKey>();
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// Hands the text back after tying it to its key, so a label can be made, localised and then
    /// styled through one variable.
    /// </summary>
    static Text Localized(Text text, string key) => SceneParts.Localize(text, key);

    /// <summary>
    /// Builds the ad-break countdown: a dimmed screen and a box with a ring. At order 200 it covers
    /// the loading canvas and the home UI.
    /// </summary>
    static GameObject BuildAdBreak(Transform parent, out Image fill)
    {
        var canvas = UIBuild.Canvas("AdBreak", sortingOrder: 200, matchWidthOrHeight: 0.5f, parent: parent);
        var t = canvas.transform;
        UIBuild.Panel(t, "Dimmer", Dimmer);
        var box = UIBuild.Image(t, "Box", new Vector2(720f, 360f), new Color(0.2f, 0.14f, 0.36f));
        box.cornerRadius = 36f;
        var label = Localized(UIBuild.Text(box.transform, "Label", "Ad break", 64f), "ad_break");
        label.bold = true;
        label.color = Title;
        label.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(680f, 120f), new Vector2(0f, -30f));
        var ringBack = UIBuild.Image(box.transform, "RingBack", new Vector2(140f, 140f), BarBack);
        // Half of the 140-unit side, which turns the square into a circle; the fill uses the same
        // size and radius to cover it exactly.
        ringBack.cornerRadius = 70f;
        ringBack.rectTransform.anchoredPosition = new Vector2(0f, -50f);
        fill = UIBuild.Image(ringBack.transform, "Fill", new Vector2(140f, 140f), BarFill);
        fill.cornerRadius = 70f;
        // Draws only a slice of the disc, measured from the top. It starts empty at 0; an amount
        // of 0.25 would show a quarter and 1 the full disc.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillOrigin = FillOrigin.RadialTop;
        fill.fillAmount = 0f;
        canvas.gameObject.AddComponent<SwallowBackKey>();
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }

    /// <summary>
    /// The highest of the three at order 210, so it covers even an ad break that is showing. It has
    /// a plain background instead of a dimmer, and no progress image to pass out.
    /// </summary>
    static GameObject BuildResumeOverlay(Transform parent)
    {
        var canvas = UIBuild.Canvas("LoadingAoa", sortingOrder: 210, matchWidthOrHeight: 0.5f, parent: parent);
        var t = canvas.transform;
        UIBuild.Panel(t, "Background", Backdrop);
        var label = Localized(UIBuild.Text(t, "Label", "Welcome back!", 80f), "welcome_back");
        label.bold = true;
        label.color = Title;
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1400f, 140f), new Vector2(0f, 40f));
        var sub = Localized(UIBuild.Text(t, "Sub", "Loading...", 44f), "loading");
        sub.color = Title;
        sub.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1400f, 80f), new Vector2(0f, -80f));
        canvas.gameObject.AddComponent<SwallowBackKey>();
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
