using Hushwood.Platform;

namespace Hushwood.LevelGen;

/// <summary>
/// Builders for user-interface objects. Canvas coordinates are reference pixels of the 1280x720 canvas, lower left
/// origin, y up; anchors and pivots are fractions of the parent and of the control itself.
/// </summary>
internal static class Ui
{
    public static readonly Rgba Black = (0, 0, 0, 1);
    public static readonly Rgba Clear = (0, 0, 0, 0);
    public static readonly Rgba White = (1, 1, 1, 1);
    public static readonly Rgba Bone = (0.86, 0.84, 0.78, 1);
    public static readonly Rgba Dim = (0.55, 0.53, 0.5, 1);
    public static readonly Rgba Panel = (0.04, 0.035, 0.035, 0.88);
    public static readonly Rgba Blood = (0.55, 0.02, 0.02, 1);
    public static readonly Rgba ButtonColor = (0.16, 0.13, 0.12, 0.92);
    /// <summary>White and fully transparent: a line a <c>TextMission</c> fades in.</summary>
    public static readonly Rgba Invisible = (1, 1, 1, 0);

    /// <summary>A control at <paramref name="pos"/> from its anchor; the pivot is the anchor unless given.</summary>
    public static Comp Rect((double X, double Y) anchor, (double X, double Y) pos, (double X, double Y) size,
        (double X, double Y)? pivot = null, (double X, double Y)? anchorMax = null) => new Comp<RectTransform>
    {
        [nameof(RectTransform.anchorMin)] = (Vec2)anchor,
        [nameof(RectTransform.anchorMax)] = (Vec2)(anchorMax ?? anchor),
        [nameof(RectTransform.pivot)] = (Vec2)(pivot ?? anchor),
        [nameof(RectTransform.anchoredPosition)] = (Vec2)pos,
        [nameof(RectTransform.sizeDelta)] = (Vec2)size,
    };

    /// <summary>A control that fills its parent.</summary>
    public static Comp Stretch() => Rect((0, 0), (0, 0), (0, 0), pivot: (0.5, 0.5), anchorMax: (1, 1));

    public static SceneObject Node(string name, Comp rect, IEnumerable<Comp>? components = null,
        IEnumerable<SceneNode>? children = null, bool active = true) => new(name)
    {
        Components = [rect, .. components ?? []],
        Children = [.. children ?? []],
        Active = active,
    };

    public static Comp Image(Rgba color, string sprite = "", bool raycast = true, FillMethod? fill = null,
        double? fillAmount = null)
    {
        var image = new Comp<Image>
        {
            [nameof(Platform.Image.color)] = color,
            [nameof(Platform.Image.sprite)] = sprite,
            [nameof(Platform.Image.raycastTarget)] = raycast,
        };
        if (fill is { } method) image[nameof(Platform.Image.fillMethod)] = method;
        if (fillAmount is { } amount) image[nameof(Platform.Image.fillAmount)] = amount;
        return image;
    }

    public static Comp Text(string value, int size = 24, Rgba? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        new Comp<Text>
        {
            [nameof(Platform.Text.text)] = value,
            [nameof(Platform.Text.fontSize)] = size,
            [nameof(Platform.Text.color)] = color ?? Bone,
            [nameof(Platform.Text.alignment)] = align,
        };

    /// <summary>A line of text in an object of its own.</summary>
    public static SceneObject Label(string name, string value, (double, double) anchor, (double, double) pos,
        (double, double) size, int font = 24, Rgba? color = null, TextAnchor align = TextAnchor.MiddleCenter) =>
        Node(name, Rect(anchor, pos, size), [Text(value, font, color ?? Bone, align)]);

    public static SceneObject Button(string name, string label, Comp rect, IReadOnlyList<Call> onClick, int size = 26,
        bool interactable = true, Rgba? color = null, string labelName = "Label") =>
        Node(name, rect,
            [
                Image(color ?? ButtonColor),
                new Comp<Button>
                {
                    [nameof(Platform.Button.interactable)] = interactable,
                    [nameof(Platform.Button.onClick)] = onClick,
                },
            ],
            [Node(labelName, Stretch(), [Text(label, size)])]);

    public static SceneObject Slider(string name, Comp rect, double min, double max, double value) =>
        Node(name, rect,
        [
            new Comp<Slider>
            {
                [nameof(Platform.Slider.minValue)] = min,
                [nameof(Platform.Slider.maxValue)] = max,
                [nameof(Platform.Slider.value)] = value,
            },
        ]);

    /// <summary>One of a few options, shown "&lt;  option  &gt;" on a button-like backing; left and right step it.</summary>
    public static SceneObject Choice(string name, Comp rect, string[] options, int size = 22, IEnumerable<Comp>? extra = null) =>
        Node(name, rect,
            [
                Image(ButtonColor),
                new Comp<Choice> { [nameof(Platform.Choice.options)] = options },
                .. extra ?? [],
            ],
            [Node("Label", Stretch(), [Text("", size)])]);

    /// <summary>Makes its object a menu the keyboard and pad work: <paramref name="back"/> is Escape's (and B's).</summary>
    public static Comp Focus(IReadOnlyList<Call>? back = null, IReadOnlyList<Call>? pagePrevious = null,
        IReadOnlyList<Call>? pageNext = null, string? first = null)
    {
        var scope = new Comp<FocusScope>();
        if (back is { Count: > 0 }) scope[nameof(FocusScope.onBack)] = back;
        if (pagePrevious is { Count: > 0 }) scope[nameof(FocusScope.onPagePrevious)] = pagePrevious;
        if (pageNext is { Count: > 0 }) scope[nameof(FocusScope.onPageNext)] = pageNext;
        if (first is not null) scope[nameof(FocusScope.firstSelected)] = new Ref(first);
        return scope;
    }

    /// <summary>A canvas; a higher <paramref name="order"/> draws over a lower one.</summary>
    public static SceneObject Canvas(string name, IEnumerable<SceneNode> children, int order = 0) => new(name)
    {
        Components = [new Comp<Canvas> { [nameof(Platform.Canvas.sortingOrder)] = order }],
        Children = [.. children],
    };

    /// <summary>A clip that eases one property (an image's opacity by default) from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Clip AlphaClip(string name, string path, double from, double to, double length,
        WrapMode wrap = WrapMode.Once, string? property = null) =>
        new(name, length, wrap,
        [
            new Curve(path, property ?? ImageAlpha, CurveInterpolation.Smooth, [new Key(0, from), new Key(length, to)]),
        ]);

    /// <summary>The curve property of an image's opacity.</summary>
    public static readonly string ImageAlpha = Curve.Of<Image>(nameof(Platform.Image.color), "a");
}
