using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// A localised plain text that also shows colour words ("${Red}" and the other colour tokens),
/// inline icons (the names of <see cref="inspectorIconList"/>) and clickable links
/// (&lt;a href=name&gt;text&lt;/a&gt;). The stored text stays the raw translation; every mesh build
/// lays out its expansion into colour and quad tags, hides the quads that stand in for icons,
/// remembers where the icons go and measures each link's boxes. After the frame's updates a pool
/// of image objects is placed over the icon places.
/// </summary>
public class MultiLanguageTextPic : MultiLanguageText,
    IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private static readonly Regex IconTagPattern = new(
        @"<quad name=(.+?) size=(\d*\.?\d+%?) width=(\d*\.?\d+%?) />", RegexOptions.Singleline | RegexOptions.Compiled);

    private static readonly Regex LinkPattern = new(
        @"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline | RegexOptions.Compiled);

    /// <summary>One builder for every expansion of every instance (all of them run on the UI thread).</summary>
    private static readonly StringBuilder TextBuilder = new();

    private readonly List<Image> m_ImagesPool = new();
    private readonly List<GameObject> culled_ImagesPool = new();
    private bool clearImages;
    private readonly Lock thisLock = new();
    private readonly List<int> m_ImagesVertexIndex = new();
    /// <summary>The names of the icon tags of the expanded text, by icon order, so the icon pass needs no new match.</summary>
    private readonly List<string> _iconTagNames = new();
    private string fixedString = "";
    private bool updateQuad;
    private string m_OutputText = "";

    /// <summary>The icons this text knows; a name is replaced wherever it occurs in the text.</summary>
    public IconName[] inspectorIconList = [];

    /// <summary>Scales icon sizes relative to the font size.</summary>
    public float ImageScalingFactor = 1f;

    /// <summary>Colour of link texts: a colour name or a hexadecimal colour.</summary>
    public string hyperlinkColor = "blue";

    /// <summary>Added to every icon position.</summary>
    public Vector2 imageOffset;

    private Button? button;
    private readonly List<Vector2> positions = new();
    private string previousText = "";
    private bool isCreating_m_HrefInfos = true;
    private string red = "", blue = "", purple = "", yellow = "", orange = "", green = "", brown = "";
    private readonly List<HrefInfo> m_HrefInfos = new();
    private HrefClickEvent m_OnHrefClick = new();

    /// <summary>False once the expansion matches the text, its size and the colour words; every redraw request clears it.</summary>
    private bool _expansionFresh;

    public HrefClickEvent onHrefClick
    {
        get => m_OnHrefClick;
        set => m_OnHrefClick = value;
    }

    /// <summary>The link records of the current text, in text order.</summary>
    public IReadOnlyList<HrefInfo> HrefInfos => m_HrefInfos;

    /// <summary>The image objects in use for icons, by icon order.</summary>
    public IReadOnlyList<Image> IconImages => m_ImagesPool;

    /// <summary>Icon centres found at the last mesh build, by icon order, in the text's local units.</summary>
    public IReadOnlyList<Vector2> IconPositions => positions;

    /// <summary>For each icon of the expanded text, the mesh vertex of its placeholder.</summary>
    public IReadOnlyList<int> IconVertexIndices => m_ImagesVertexIndex;

    protected override string LayoutSource => GetOutputText();

    protected override void Awake()
    {
        base.Awake();
        MultiLanguageManagerOnOnLanguageChange();
        MultiLanguageManager.OnLanguageChange += MultiLanguageManagerOnOnLanguageChange;
    }

    protected override void Start()
    {
        base.Start();
        button = GetComponent<Button>();
        Reset_m_HrefInfos();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        foreach (var image in m_ImagesPool)
            if (image) image.Enabled = true;
        updateQuad = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var image in m_ImagesPool)
            if (image) image.Enabled = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MultiLanguageManager.OnLanguageChange -= MultiLanguageManagerOnOnLanguageChange;
    }

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        _expansionFresh = false;
        updateQuad = true;
    }

    /// <summary>Looks up the colour words of the current language; a missing word is empty.</summary>
    public void MultiLanguageManagerOnOnLanguageChange()
    {
        red = Word("Red");
        blue = Word("Blue");
        purple = Word("Purple");
        yellow = Word("Yellow");
        orange = Word("Orange");
        brown = Word("Brown");
        green = Word("Green");
        SetVerticesDirty();
    }

    private static string Word(string id) => MultiLanguageManager.GetTranslateString(id, out var word) ? word : "";

    /// <summary>Resets the link records, as on the first frame.</summary>
    public void ResetIconList() => Reset_m_HrefInfos();

    public void Reset_m_HrefInfos()
    {
        previousText = text;
        m_HrefInfos.Clear();
        isCreating_m_HrefInfos = true;
    }

    /// <summary>
    /// The current text with colour tokens, icon names and links expanded into colour and quad
    /// tags. Creates the link records after a reset and otherwise moves their vertex indices.
    /// The expansion is kept until the next redraw request, so measuring the text again is free.
    /// </summary>
    public string GetOutputText()
    {
        if (_expansionFresh && !isCreating_m_HrefInfos) return m_OutputText;
        TextBuilder.Clear();
        var s = text;
        s = s.Replace("${Red}", "<color=#F65937>" + red + "</color>")
            .Replace("${Blue}", "<color=#51A2FF>" + blue + "</color>")
            .Replace("${Purple}", "<color=#623FC9>" + purple + "</color>")
            .Replace("${Yellow}", "<color=#FFD627>" + yellow + "</color>")
            .Replace("${Orange}", "<color=#D94C08>" + orange + "</color>")
            .Replace("${Brown}", "<color=#58220C>" + brown + "</color>")
            .Replace("${Green}", "<color=#20D98E>" + green + "</color>");
        var size = FontSize.ToString(CultureInfo.InvariantCulture);
        foreach (var icon in inspectorIconList)
        {
            if (string.IsNullOrEmpty(icon.name)) continue;
            s = s.Replace(icon.name, "<quad name=" + icon.name + " size=" + size + " width=1 />");
        }
        fixedString = s;

        var cursor = 0;
        var counter = 0;
        for (var match = LinkPattern.Match(fixedString); match.Success; match = match.NextMatch())
        {
            TextBuilder.Append(fixedString, cursor, match.Index - cursor);
            TextBuilder.Append("<color=").Append(hyperlinkColor).Append('>');
            var linkText = match.Groups[2];
            var start = TextBuilder.Length * 4;
            var end = (TextBuilder.Length + linkText.Length) * 4 - 1;
            if (isCreating_m_HrefInfos)
            {
                m_HrefInfos.Add(new HrefInfo { startIndex = start, endIndex = end, name = match.Groups[1].Value });
            }
            else if (counter < m_HrefInfos.Count)
            {
                // A link beyond the kept records (the text changed since the last reset) gets no
                // record; the after-frame pass resets and creates them from the new text.
                m_HrefInfos[counter].startIndex = start;
                m_HrefInfos[counter].endIndex = end;
                counter++;
            }
            TextBuilder.Append(fixedString, linkText.Index, linkText.Length).Append("</color>");
            cursor = match.Index + match.Length;
        }
        isCreating_m_HrefInfos = false;
        TextBuilder.Append(fixedString, cursor, fixedString.Length - cursor);
        m_OutputText = TextBuilder.ToString();

        m_ImagesVertexIndex.Clear();
        _iconTagNames.Clear();
        for (var match = IconTagPattern.Match(m_OutputText); match.Success; match = match.NextMatch())
        {
            m_ImagesVertexIndex.Add(match.Index * 4 + 3);
            _iconTagNames.Add(match.Groups[1].Value);
        }
        _expansionFresh = true;
        return m_OutputText;
    }

    /// <summary>Hides the icon placeholders, records the icon centres and measures the link boxes.</summary>
    protected override void OnMeshBuilt(TextMesh mesh)
    {
        var vertices = mesh.Vertices;
        var count = vertices.Length;
        positions.Clear();
        var half = FontSize / 2;
        foreach (var e in m_ImagesVertexIndex)
        {
            if (e >= count) continue;
            var corner = vertices[e];
            positions.Add(new Vector2(corner.X + half, corner.Y + half) + imageOffset);
            var q = vertices[e - 3];
            vertices[e] = q;
            vertices[e - 1] = q;
            vertices[e - 2] = q;
        }

        foreach (var info in m_HrefInfos)
        {
            info.boxes.Clear();
            if (info.startIndex >= count) continue;
            var min = vertices[info.startIndex];
            var max = min;
            for (var v = info.startIndex; v < info.endIndex && v < count; v++)
            {
                var p = vertices[v];
                if (p.X < min.X)
                {
                    // Left of the box: the link has wrapped onto the next line.
                    info.boxes.Add(BoxOf(min, max));
                    min = max = p;
                }
                else
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
            info.boxes.Add(BoxOf(min, max));
        }
        updateQuad = true;
    }

    private static Rect BoxOf(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Gives every icon of the text a pooled image with its picture, size and place, and culls the rest.</summary>
    public void UpdateQuadImage()
    {
        m_OutputText = GetOutputText();
        var icons = _iconTagNames.Count;
        for (var i = 0; i < icons; i++)
        {
            m_ImagesPool.RemoveAll(static image => !image);
            if (m_ImagesPool.Count == 0) CollectChildImages();
            if (icons > m_ImagesPool.Count) m_ImagesPool.Add(NewIconImage());

            // Every pass sets the picture, size and place afresh from the icon and the last
            // layout, so a new font size or a new layout never leaves an icon stale or shifted.
            var image = m_ImagesPool[i];
            var icon = FindIcon(_iconTagNames[i]);
            if (icon != null)
            {
                image.Sprite = icon.sprite;
                image.PreserveAspect = true;
                image.Transform.SizeDelta = icon.scale * (ImageScalingFactor * FontSize);
            }
            image.Enabled = true;
            if (i < positions.Count) image.Transform.AnchoredPosition = positions[i] + (icon?.offset ?? Vector2.Zero);
        }

        for (var k = m_ImagesPool.Count - 1; k >= icons; k--)
        {
            var image = m_ImagesPool[k];
            m_ImagesPool.RemoveAt(k);
            if (image && !culled_ImagesPool.Contains(image.GameObject)) culled_ImagesPool.Add(image.GameObject);
        }
        if (culled_ImagesPool.Count > 0) clearImages = true;
    }

    /// <summary>The first configured icon of exactly this name, or null.</summary>
    private IconName? FindIcon(string tagName)
    {
        foreach (var icon in inspectorIconList)
            if (icon.name == tagName) return icon;
        return null;
    }

    private void CollectChildImages()
    {
        for (var c = 0; c < Transform.ChildCount; c++)
            Transform.GetChild(c).GameObject.GetComponentsInChildren(m_ImagesPool, includeInactive: true);
    }

    /// <summary>An image under the text, anchored at the text's pivot so that its position is in the mesh's units.</summary>
    private Image NewIconImage()
    {
        var obj = new GameObject("Icon", Transform);
        var t = obj.Transform;
        t.AnchorMin = t.AnchorMax = Transform.Pivot;
        t.AnchoredPosition = Vector2.Zero;
        t.LocalRotationZ = 0;
        t.LocalScale = Vector3.One;
        var image = obj.AddComponent<Image>();
        // Clicks go to the text beneath, so a link under an icon still works.
        image.RaycastTarget = false;
        return image;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (text != previousText)
        {
            Reset_m_HrefInfos();
            updateQuad = true;
        }
        lock (thisLock)
        {
            if (updateQuad)
            {
                // Lay out first, so the icons go to the places of the text as it is now.
                _ = Mesh;
                UpdateQuadImage();
                updateQuad = false;
            }
            if (clearImages)
            {
                foreach (var obj in culled_ImagesPool) obj.Destroy();
                culled_ImagesPool.Clear();
                clearImages = false;
            }
        }
    }

    /// <summary>Raises <see cref="onHrefClick"/> with the first link, in text order, whose box holds the click.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (UiRenderer.ScreenToLocal(Transform, e.Position) is not { } local) return;
        foreach (var info in m_HrefInfos)
        {
            foreach (var box in info.boxes)
            {
                if (!box.Contains(local)) continue;
                m_OnHrefClick.Invoke(info.name);
                return;
            }
        }
    }

    private bool HasActiveButton => button && button!.IsActiveAndEnabled;

    public void OnPointerEnter(PointerEventData e)
    {
        if (m_ImagesPool.Count > 0 && HasActiveButton) TintIcons(button!.Colors.Highlighted);
    }

    public void OnSelect()
    {
        if (m_ImagesPool.Count > 0 && HasActiveButton) TintIcons(button!.Colors.Highlighted);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (m_ImagesPool.Count > 0) TintIcons(HasActiveButton ? button!.Colors.Normal : Color);
    }

    public void OnDeselect()
    {
        if (m_ImagesPool.Count > 0 && HasActiveButton) TintIcons(button!.Colors.Normal);
    }

    private void TintIcons(Color color)
    {
        foreach (var image in m_ImagesPool)
            if (image) image.Color = color;
    }
}
