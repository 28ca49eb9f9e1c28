using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;

namespace ClawArena.Lobby;

/// <summary>
/// Pages the cat list: the view glides to the page it is given, and a drag snaps to the page nearest to
/// where it ended, biased a little in the drag's direction so a short flick still turns the page. A drag
/// that lands on another page switches the lobby to that cat.
/// </summary>
public sealed class CatSlider : Component
{
    public float smooting;
    public float normalSpeed = 10f;
    public int pageCount = 1;
    public Node? listItem;
    public ScrollView sRect = null!;
    public float pageIndex;
    public bool isDrag;
    public List<float> listPageValue = [0f];
    public float m_targetPos;
    public int nowindex;
    public float beginDragPos;
    public float endDragPos;
    public float sensitivity = 0.03f;
    public int lastIndex;

    private Action? onBeginDrag, onEndDrag;

    protected override void Awake()
    {
        sRect = Node.GetComponent<ScrollView>()!;
        ComputePages();
        smooting = normalSpeed;
        sRect.BeginDrag += onBeginDrag = OnBeginDrag;
        sRect.EndDrag += onEndDrag = OnEndDrag;
    }

    protected override void OnDestroy()
    {
        if (sRect == null) return;
        sRect.BeginDrag -= onBeginDrag;
        sRect.EndDrag -= onEndDrag;
    }

    /// <summary>Page i of n sits at i / (n - 1) of the scroll range: 0, 1/6, ..., 1 for seven cats.</summary>
    private void ComputePages()
    {
        int children = listItem?.ChildCount ?? 0;
        pageIndex = children / Math.Max(1, pageCount) - 1;
        if (listItem == null || children == 0) return;
        for (int b = 1; b <= pageIndex; b++) listPageValue.Add(b / pageIndex);
    }

    protected override void Update()
    {
        if (isDrag) return;
        float t = Math.Clamp(DeltaTime * smooting, 0f, 1f);
        float p = sRect.HorizontalNormalizedPosition;
        float next = p + (m_targetPos - p) * t;
        if (next != p) sRect.HorizontalNormalizedPosition = next;
    }

    public void OnBeginDrag()
    {
        isDrag = true;
        beginDragPos = sRect.HorizontalNormalizedPosition;
    }

    public void OnEndDrag()
    {
        isDrag = false;
        float p = sRect.HorizontalNormalizedPosition;
        endDragPos = p > beginDragPos ? p + sensitivity : p - sensitivity;
        lastIndex = nowindex;

        // Nearest page; a tie goes to the lower one.
        int k = 0;
        float best = MathF.Abs(listPageValue[0] - endDragPos);
        for (int i = 1; i < listPageValue.Count; i++)
        {
            float d = MathF.Abs(listPageValue[i] - endDragPos);
            if (d < best)
            {
                best = d;
                k = i;
            }
        }
        m_targetPos = listPageValue[k];
        nowindex = k;
        if (k != lastIndex)
        {
            var panel = MainPanel.My;
            panel.currentHeroIndex = k;
            panel.SlideToSwitchCat();
        }
        World.Log.Debug(IdList.Format(k));
    }

    public void GoBack(int index)
    {
        nowindex = index;
        m_targetPos = listPageValue[index];
    }

    public int GetNowIndex() => nowindex;
}
