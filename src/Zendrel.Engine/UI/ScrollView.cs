using System.Numerics;
using Zendrel.Engine.Core;
using Zendrel.Engine.Mathematics;

namespace Zendrel.Engine.UI;

/// <summary>
/// A horizontally paged view: dragging moves <see cref="Content"/> sideways, releasing snaps it to a page.
/// Page p shows when the content's anchored x is −p × <see cref="PageWidth"/>, so page p's items sit at
/// x = p × page width inside the content. A drag of more than <see cref="SwipeFraction"/> of a page turns to
/// the next page in that direction. The indicator of the current page is tinted <see cref="SelectedIndicatorColor"/>,
/// the others <see cref="IndicatorColor"/>. The snap runs in unscaled time, so it works while the game is paused.
/// Put it on the viewport object (with a raycast-target image, transparent if need be, and a <see cref="RectMask"/>).
/// </summary>
public sealed class ScrollView : Component, IPointerDownHandler, IDragHandler
{
    private const float SnapRate = 14f;
    private int pageCount = 1;
    private int dragStartPage;
    private float dragStartX;
    private bool isDragging;
    private bool isSnapping;

    public RectTransform? Content { get; set; }

    /// <summary>Width of a page in canvas units; 0 uses the viewport's width.</summary>
    public float PageWidth { get; set; }

    public float SwipeFraction { get; set; } = 0.15f;

    public List<RectTransform> PageIndicators { get; set; } = [];

    public Color IndicatorColor { get; set; } = new(1, 1, 1, 0.4f);

    public Color SelectedIndicatorColor { get; set; } = Color.White;

    public int PageCount => pageCount;

    /// <summary>The page that is shown, or that the view is snapping to.</summary>
    public int CurrentPage { get; private set; }

    public event Action<int>? PageChanged;

    private float EffectivePageWidth => PageWidth > 0 ? PageWidth : GetComponent<RectTransform>()?.Size.X ?? 0f;

    /// <summary>Sets the number of pages and shows the starting page at once.</summary>
    public void Setup(int pages, int startingPage)
    {
        pageCount = Math.Max(1, pages);
        GoToPage(startingPage, instant: true);
    }

    /// <summary>Shows a page (clamped to the pages there are), sliding there unless <paramref name="instant"/>.</summary>
    public void GoToPage(int page, bool instant = false)
    {
        SetCurrentPage(Math.Clamp(page, 0, pageCount - 1));
        isSnapping = !instant;
        if (instant) SetContentX(TargetX);
    }

    private float TargetX => -CurrentPage * EffectivePageWidth;

    private float ContentX => Content?.AnchoredPosition.X ?? 0f;

    private void SetContentX(float x)
    {
        if (Content is not null) Content.AnchoredPosition = Content.AnchoredPosition with { X = x };
    }

    private void SetCurrentPage(int page)
    {
        var changed = page != CurrentPage;
        CurrentPage = page;
        UpdateIndicators();
        if (changed) PageChanged?.Invoke(page);
    }

    private void UpdateIndicators()
    {
        for (var i = 0; i < PageIndicators.Count; i++)
            if (PageIndicators[i].GetComponent<Image>() is { } image)
                image.Color = i == CurrentPage ? SelectedIndicatorColor : IndicatorColor;
    }

    protected internal override void OnEnable() => UpdateIndicators();

    protected internal override void Update()
    {
        if (!isSnapping || isDragging) return;
        var x = ContentX;
        var target = TargetX;
        var step = 1f - MathF.Exp(-SnapRate * Time.UnscaledDeltaTime);
        var next = x + (target - x) * step;
        if (MathF.Abs(target - next) < 0.5f)
        {
            next = target;
            isSnapping = false;
        }
        SetContentX(next);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e) { }

    void IDragHandler.OnBeginDrag(PointerEventData e)
    {
        isDragging = true;
        isSnapping = false;
        dragStartPage = CurrentPage;
        dragStartX = ContentX;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        var scale = e.Canvas?.ScaleFactor ?? 1f;
        var width = EffectivePageWidth;
        var x = Math.Clamp(ContentX + e.Delta.X / scale, -(pageCount - 1) * width - width * 0.5f, width * 0.5f);
        SetContentX(x);
        if (width > 0) SetCurrentPage(Math.Clamp((int)MathF.Round(-x / width), 0, pageCount - 1));
    }

    void IDragHandler.OnEndDrag(PointerEventData e)
    {
        isDragging = false;
        var width = EffectivePageWidth;
        var moved = ContentX - dragStartX;
        var page = width > 0 ? (int)MathF.Round(-ContentX / width) : dragStartPage;
        if (page == dragStartPage && MathF.Abs(moved) > SwipeFraction * width) page += moved < 0 ? 1 : -1;
        GoToPage(page);
    }
}
