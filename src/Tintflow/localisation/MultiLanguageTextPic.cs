using System.Globalization;
using System.Numerics;
using Tintflow.Platform;

namespace Tintflow.Localisation;

/// <summary>
/// A localised plain text that also shows colour words ("${Red}" and the other colour tokens),
/// inline icons (the names of <see cref="inspectorIconList"/>) and clickable links
/// (&lt;a href=name&gt;text&lt;/a&gt;). The stored text stays the raw translation; every mesh build
/// lays out its expansion into colour and quad tags, hides the quads that stand in for icons,
/// remembers where the icons go and measures each link's boxes. After the frame's updates a pool
/// of image objects is placed over the icon places. The expansion is written into buffers the
/// text keeps, so a new message allocates nothing once the buffers have grown to its length.
/// </summary>
public class MultiLanguageTextPic : MultiLanguageText,
    IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>The colour tokens, with the colour each word is shown in, in the order of <see cref="ColourWordIds"/>.</summary>
    private static readonly string[] ColourTokens = ["${Red}", "${Blue}", "${Purple}", "${Yellow}", "${Orange}", "${Brown}", "${Green}"];
    private static readonly string[] ColourHexes = ["#F65937", "#51A2FF", "#623FC9", "#FFD627", "#D94C08", "#58220C", "#20D98E"];
    private static readonly string[] ColourWordIds = ["Red", "Blue", "Purple", "Yellow", "Orange", "Brown", "Green"];

    private const string LinkStart = "<a href=";
    private const string LinkEnd = "</a>";
    private const string IconTagStart = "<quad name=";

    private readonly List<Image> m_ImagesPool = new();
    private readonly List<GameObject> culled_ImagesPool = new();
    private bool clearImages;
    private readonly Lock thisLock = new();
    private readonly List<int> m_ImagesVertexIndex = new();
    /// <summary>The icon of each icon tag of the expanded text, by icon order (null for a name no icon has).</summary>
    private readonly List<IconName?> _iconTags = new();
    private bool updateQuad;
    /// <summary>The text with colour words and icons expanded, then with links expanded too: what is laid out.</summary>
    private readonly ExpansionBuffer _fixed = new(256), _output = new(256);
    /// <summary>The laid-out expansion as a string, made only when asked for.</summary>
    private string? m_OutputText;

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
    private readonly string[] _colourWords;
    private readonly Action _onColourWordsChange;
    private readonly List<HrefInfo> m_HrefInfos = new();
    private HrefClickEvent m_OnHrefClick = new();

    /// <summary>False once the expansion matches the text, its size and the colour words; every redraw request clears it.</summary>
    private bool _expansionFresh;

    public MultiLanguageTextPic()
    {
        // Made with the text rather than at its first showing: the handler that looks up the
        // colour words, and the words themselves, sized by the colour table, which is made now too.
        _onColourWordsChange = MultiLanguageManagerOnOnLanguageChange;
        _colourWords = new string[ColourWordIds.Length];
        Array.Fill(_colourWords, "");
    }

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

    protected override ReadOnlySpan<char> LayoutChars => Expand();

    protected override void Awake()
    {
        base.Awake();
        MultiLanguageManagerOnOnLanguageChange();
        MultiLanguageManager.OnLanguageChange += _onColourWordsChange;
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
        MultiLanguageManager.OnLanguageChange -= _onColourWordsChange;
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
        for (var k = 0; k < ColourWordIds.Length; k++) _colourWords[k] = Word(ColourWordIds[k]);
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
    public string GetOutputText() => m_OutputText ??= new string(Expand());

    /// <summary>The expansion of <see cref="GetOutputText"/>, in the text's own buffer.</summary>
    private ReadOnlySpan<char> Expand()
    {
        if (_expansionFresh && !isCreating_m_HrefInfos) return _output.Chars;
        m_OutputText = null;
        ExpandWordsAndIcons(text);
        ExpandLinks(_fixed.Chars);
        isCreating_m_HrefInfos = false;
        FindIconTags(_output.Chars);
        _expansionFresh = true;
        return _output.Chars;
    }

    /// <summary>
    /// Writes the text into <see cref="_fixed"/> with every colour token turned into its coloured
    /// word and every icon name into a quad tag of the font size, a token before an icon name.
    /// </summary>
    private void ExpandWordsAndIcons(ReadOnlySpan<char> s)
    {
        Span<char> size = stackalloc char[12];
        FontSize.TryFormat(size, out var sizeLength, default, CultureInfo.InvariantCulture);
        _fixed.Clear();
        for (var i = 0; i < s.Length;)
        {
            var rest = s[i..];
            var colour = ColourTokenAt(rest);
            if (colour >= 0)
            {
                _fixed.Append("<color=").Append(ColourHexes[colour]).Append(">").Append(_colourWords[colour]).Append("</color>");
                i += ColourTokens[colour].Length;
                continue;
            }
            var icon = IconAt(rest);
            if (icon != null)
            {
                _fixed.Append("<quad name=").Append(icon.name).Append(" size=").Append(size[..sizeLength]).Append(" width=1 />");
                i += icon.name.Length;
                continue;
            }
            _fixed.Append(s[i]);
            i++;
        }
    }

    private static int ColourTokenAt(ReadOnlySpan<char> s)
    {
        if (s.Length == 0 || s[0] != '$') return -1;
        for (var k = 0; k < ColourTokens.Length; k++)
            if (s.StartsWith(ColourTokens[k], StringComparison.Ordinal)) return k;
        return -1;
    }

    private IconName? IconAt(ReadOnlySpan<char> s)
    {
        foreach (var icon in inspectorIconList)
            if (!string.IsNullOrEmpty(icon.name) && s.StartsWith(icon.name, StringComparison.Ordinal)) return icon;
        return null;
    }

    /// <summary>
    /// Writes <paramref name="s"/> into <see cref="_output"/> with every link
    /// (&lt;a href=name&gt;text&lt;/a&gt;, the name without spaces or '&gt;') turned into its text in
    /// the link colour, and records or moves the links' vertex ranges.
    /// </summary>
    private void ExpandLinks(ReadOnlySpan<char> s)
    {
        _output.Clear();
        var cursor = 0;
        var counter = 0;
        for (var p = s.IndexOf(LinkStart, StringComparison.Ordinal); p >= 0; p = NextIndexOf(s, LinkStart, p + 1))
        {
            if (!TryLink(s, p, out var name, out var linkText, out var end)) continue;
            _output.Append(s[cursor..p]).Append("<color=").Append(hyperlinkColor).Append(">");
            var start = _output.Length * 4;
            var last = (_output.Length + linkText.Length) * 4 - 1;
            if (isCreating_m_HrefInfos)
            {
                m_HrefInfos.Add(new HrefInfo { startIndex = start, endIndex = last, name = name.ToString() });
            }
            else if (counter < m_HrefInfos.Count)
            {
                // A link beyond the kept records (the text changed since the last reset) gets no
                // record; the after-frame pass resets and creates them from the new text.
                m_HrefInfos[counter].startIndex = start;
                m_HrefInfos[counter].endIndex = last;
                counter++;
            }
            _output.Append(linkText).Append("</color>");
            cursor = end;
            p = end - 1;
        }
        _output.Append(s[cursor..]);
    }

    private static int NextIndexOf(ReadOnlySpan<char> s, string value, int from)
    {
        if (from >= s.Length) return -1;
        var k = s[from..].IndexOf(value, StringComparison.Ordinal);
        return k < 0 ? -1 : from + k;
    }

    /// <summary>The link starting at <paramref name="p"/>: its name, its text, and the index just past its closing tag.</summary>
    private static bool TryLink(ReadOnlySpan<char> s, int p, out ReadOnlySpan<char> name, out ReadOnlySpan<char> linkText, out int end)
    {
        name = linkText = default;
        end = 0;
        var nameStart = p + LinkStart.Length;
        var q = nameStart;
        while (q < s.Length && s[q] != '>' && !char.IsWhiteSpace(s[q])) q++;
        if (q == nameStart || q >= s.Length || s[q] != '>') return false;
        var textStart = q + 1;
        var close = s[textStart..].IndexOf(LinkEnd, StringComparison.Ordinal);
        if (close < 0) return false;
        name = s[nameStart..q];
        linkText = s.Slice(textStart, close);
        end = textStart + close + LinkEnd.Length;
        return true;
    }

    /// <summary>
    /// Finds the icon tags (&lt;quad name=N size=S width=W /&gt;, S and W numbers, maybe with
    /// '%') of the laid-out text: the vertex of each one's placeholder and its icon.
    /// </summary>
    private void FindIconTags(ReadOnlySpan<char> s)
    {
        m_ImagesVertexIndex.Clear();
        _iconTags.Clear();
        for (var p = s.IndexOf(IconTagStart, StringComparison.Ordinal); p >= 0; p = NextIndexOf(s, IconTagStart, p + 1))
        {
            var nameStart = p + IconTagStart.Length;
            // The shortest name after which the rest of the tag follows.
            for (var nameEnd = nameStart + 1; nameEnd < s.Length; nameEnd++)
            {
                var end = IconTagRestEnd(s, nameEnd);
                if (end < 0) continue;
                m_ImagesVertexIndex.Add(p * 4 + 3);
                _iconTags.Add(FindIcon(s[nameStart..nameEnd]));
                p = end - 1;
                break;
            }
        }
    }

    /// <summary>The index past " size=S width=W /&gt;" starting at <paramref name="i"/>, or −1.</summary>
    private static int IconTagRestEnd(ReadOnlySpan<char> s, int i)
    {
        if (!s[i..].StartsWith(" size=", StringComparison.Ordinal)) return -1;
        i = NumberEnd(s, i + 6);
        if (i < 0 || !s[i..].StartsWith(" width=", StringComparison.Ordinal)) return -1;
        i = NumberEnd(s, i + 7);
        if (i < 0 || !s[i..].StartsWith(" />", StringComparison.Ordinal)) return -1;
        return i + 3;
    }

    /// <summary>The index past a number at <paramref name="i"/> (digits, or digits around a '.' with one after it, then maybe '%'), or −1.</summary>
    private static int NumberEnd(ReadOnlySpan<char> s, int i)
    {
        var start = i;
        while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
        if (i < s.Length && s[i] == '.' && i + 1 < s.Length && char.IsAsciiDigit(s[i + 1]))
        {
            i++;
            while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
        }
        else if (i == start) return -1;
        if (i < s.Length && s[i] == '%') i++;
        return i;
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
        Expand();
        var icons = _iconTags.Count;
        for (var i = 0; i < icons; i++)
        {
            m_ImagesPool.RemoveAll(static image => !image);
            if (m_ImagesPool.Count == 0) CollectChildImages();
            if (icons > m_ImagesPool.Count) m_ImagesPool.Add(NewIconImage());

            // Every pass sets the picture, size and place afresh from the icon and the last
            // layout, so a new font size or a new layout never leaves an icon stale or shifted.
            var image = m_ImagesPool[i];
            var icon = _iconTags[i];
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
    private IconName? FindIcon(ReadOnlySpan<char> tagName)
    {
        foreach (var icon in inspectorIconList)
            if (tagName.SequenceEqual(icon.name)) return icon;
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
