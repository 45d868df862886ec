using Engine;

namespace Game;

/// <summary>The race's progress bar: one marker per racer, slid along the bar by its progress and showing the race
/// icon of the racer's skin.</summary>
public class RaceProgressBar : Behaviour
{
    /// <summary>Marker template; its first child holds the icon image.</summary>
    public RectTransform? m_imageTemplate;
    public List<RectTransform> m_transforms = new();
    /// <summary>The bar's own width, read when the bar is created.</summary>
    public float m_width;

    protected override void Awake()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        // The laid-out box is not known until the canvas first lays out; a bar of fixed size has its width already.
        m_width = rt.anchorMin.X == rt.anchorMax.X ? rt.sizeDelta.X : rt.rect.width;
    }

    public void CreateProgressImages(int amount)
    {
        if (!m_imageTemplate.Alive())
        {
            Log.Error("[RaceProgressBar] No marker template; no markers made.");
            return;
        }
        for (int i = 0; i < amount; i++)
        {
            var marker = Instantiate(m_imageTemplate!, transform);
            marker.gameObject.name = "Racer " + m_transforms.Count;
            marker.gameObject.SetActive(true);
            marker.anchoredPosition = Vector2.Zero;
            m_transforms.Add(marker);
        }
    }

    /// <summary>Marker <paramref name="index"/> shows the race icon of skin <paramref name="skinId"/>.</summary>
    public void SetImageData(int index, int skinId)
    {
        if (index < 0 || index >= m_transforms.Count || !m_transforms[index].Alive()) return;
        var skins = DataController.Instance is { } hub ? hub.shopData : GameContent.Current.Catalogues.shopData;
        if (skins.Get(skinId) is not { } skin)
        {
            Log.Error($"[RaceProgressBar] No skin {skinId} in the catalogue; marker {index} keeps its picture.");
            return;
        }
        var marker = m_transforms[index];
        if (marker.transform.childCount > 0 && marker.transform.GetChild(0).GetComponent<Image>() is { } icon) icon.sprite = skin.m_raceIcon;
    }

    /// <summary>Marks marker <paramref name="index"/> out (the player's): its ring in <paramref name="ring"/>, a little
    /// larger, and drawn over the others.</summary>
    public void Highlight(int index, Color ring, float scale)
    {
        if (index < 0 || index >= m_transforms.Count || !m_transforms[index].Alive()) return;
        var marker = m_transforms[index];
        if (marker.GetComponent<Image>() is { } image) image.color = ring;
        marker.transform.localScale = new Vector3(scale);
        marker.transform.SetAsLastSibling();
    }

    /// <summary>Places marker <paramref name="index"/> at <paramref name="progress"/> of the bar's width.</summary>
    public void SetProgress(int index, float progress)
    {
        if (index < 0 || index >= m_transforms.Count) return;
        var marker = m_transforms[index];
        if (marker.Alive()) marker.anchoredPosition = new Vector2(m_width * progress, 0f);
    }
}
