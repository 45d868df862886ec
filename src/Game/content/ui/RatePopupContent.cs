/*
 * Builds the rating popup in code: a canvas, a popup template under it, and the component that is
 * given both. Build calls BuildTemplate first, switches the result off, then passes the template
 * and the canvas transform to a TamselRate on an object of its own. BuildTemplate lays out the
 * card and hands its parts to a RateManager on the popup's root. No click handler is attached
 * here; the buttons are only created and assigned to fields.
 */
using Engine;
using Game.Tamsel.Rate;

namespace Game;

/// <summary>The rate-us trigger with its popup canvas and popup template, as scene data.</summary>
public static class RatePopupContent
{
    static readonly Color Panel = new(0.99f, 0.97f, 0.92f);
    static readonly Color Ink = new(0.2f, 0.16f, 0.28f);
    static readonly Color StarOff = new(0.78f, 0.76f, 0.8f);
    static readonly Color StarOn = new(1f, 0.78f, 0.12f);
    static readonly Color Gray = new(0.7f, 0.7f, 0.72f);
    static readonly Color Green = new(0.25f, 0.75f, 0.35f);

    /// <summary>
    /// The popup's own canvas uses this plus one, so its 601 sorts above the 600 of the canvas that
    /// holds it.
    /// </summary>
    public const int SortingOrder = 600;

    /// <summary>Builds the trigger under <paramref name="parent"/>: a canvas for the popups and an inactive template in it.</summary>
    public static TamselRate Build(Transform? parent = null)
    {
        var canvas = UIBuild.Canvas("RateCanvas", SortingOrder, matchWidthOrHeight: 0.5f, parent: parent);
        var template = BuildTemplate(canvas.transform);
        // BuildTemplate returns an active object; left on, the template itself would be on screen
        // as a popup.
        template.SetActive(false);
        var host = new GameObject("TamselRate", parent);
        return host.AddComponent<TamselRate>(r =>
        {
            r.rateTemplate = template;
            r.canvasTrans = canvas.transform;
        });
    }

    static GameObject BuildTemplate(Transform parent)
    {
        var root = UIBuild.Canvas("RatePopup", SortingOrder + 1, matchWidthOrHeight: 0.5f, parent: parent);
        var group = root.gameObject.AddComponent<CanvasGroup>();
        var backdrop = UIBuild.Button(root.transform, "Backdrop", Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        backdrop.rectTransform.Stretch();

        var container = UIBuild.Image(root.transform, "Container", new Vector2(1100f, 760f), Panel);
        container.cornerRadius = 40f;
        var c = container.transform;

        var title = SceneParts.Label(c, "Title", "Enjoying the game?\nRate us!", 56f, Ink, "rate_prompt");
        title.bold = true;
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(840f, 180f), new Vector2(0f, -40f));

        // An empty marker as large as the star row and 200 units above it (240 against 40).
        var topPoint = UIBuild.Element(c, "TopPoint", new Vector2(900f, 160f));
        topPoint.anchoredPosition = new Vector2(0f, 240f);
        var starRow = UIBuild.Element(c, "StarRow", new Vector2(900f, 160f));
        starRow.anchoredPosition = new Vector2(0f, 40f);

        // Both lists are filled in the same pass, so index i means the same star in each; keep
        // them in step.
        var starsOn = new List<Image>();
        var starButtons = new List<Button>();
        for (int i = 0; i < 5; i++)
        {
            var star = UIBuild.Button(starRow.transform, $"Star{i + 1}", new Vector2(150f, 150f), StarOff);
            ((Image)star.targetGraphic!).sprite = "star";
            // Centres the row on the third star: i from 0 to 4 gives x = -360, -180, 0, 180, 360,
            // which leaves 30 units between stars 150 wide.
            star.rectTransform.anchoredPosition = new Vector2((i - 2) * 180f, 0f);
            star.gameObject.AddComponent<ButtonScale>();
            var on = UIBuild.Image(star.transform, "On", new Vector2(150f, 150f), StarOn, "star");
            on.raycastTarget = false;
            on.gameObject.SetActive(false);
            starsOn.Add(on);
            starButtons.Add(star);
        }

        var feedback = UIBuild.Element(c, "Feedback", new Vector2(1000f, 300f));
        feedback.anchoredPosition = new Vector2(0f, -40f);
        SceneParts.Label(feedback.transform, "Text", "Sorry to hear that!\nTell us what we can do better.", 40f, Ink, "rate_feedback");
        // Scaled to zero but left active: its box overlaps the star row's, and it stays out of
        // sight until the scale is raised.
        feedback.transform.localScale = Vector3.Zero;

        var submit = UIBuild.Element(c, "Submit", new Vector2(420f, 110f));
        submit.Place(new Vector2(0.5f, 0f), new Vector2(420f, 110f), new Vector2(0f, 50f));
        var gray = UIBuild.Button(submit.transform, "SubmitGray", new Vector2(420f, 110f), Gray, "Submit");
        var green = UIBuild.Button(submit.transform, "SubmitGreen", new Vector2(420f, 110f), Green, "Submit");
        // The caption is found among the button's active children, so both lookups must come
        // before the green button is switched off below.
        SceneParts.Localize(gray.GetComponentInChildren<Text>()!, "rate_submit");
        SceneParts.Localize(green.GetComponentInChildren<Text>()!, "rate_submit");

        // Leaving without a rating; hidden until it grows in, like every popup's close button.
        var close = UIBuild.Button(c, "ButtonClose", new Vector2(100f, 100f), new Color(0.9f, 0.35f, 0.35f));
        close.rectTransform.Place(new Vector2(1f, 1f), new Vector2(100f, 100f), new Vector2(-30f, -30f));
        UIBuild.Image(close.transform, "Icon", new Vector2(56f, 56f), Color.White, "close").raycastTarget = false;
        close.transform.localScale = Vector3.Zero;
        green.gameObject.AddComponent<ButtonScale>();
        // The two submit buttons have the same place and size, so the popup starts with the gray
        // one showing alone.
        green.gameObject.SetActive(false);

        root.gameObject.AddComponent<RateManager>(m =>
        {
            m.starsOn = starsOn;
            m.starRow = starRow;
            m.topPoint = topPoint;
            m.feedbackObj = feedback.gameObject;
            m.titleObject = title.gameObject;
            m.container = container.rectTransform;
            m.canvas = root;
            m.canvasGroup = group;
            m.btnBackdrop = backdrop;
            m.objSubmitGray = gray.gameObject;
            m.objSubmitGreen = green.gameObject;
            m.starButtons = starButtons;
            m.btnSubmit = green;
            m.btnClose = close;
        });
        return root.gameObject;
    }
}
