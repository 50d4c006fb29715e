/*
 * Moves a strip of cells page by page and keeps activeIndex and the two buttons in step. LastGacha
 * and NextGacha go through AutoMove and AnimateIt to the Move coroutine; a drag arrives through
 * the centring component's callbacks, and only that path invokes center and finished. SetTotal
 * must come first, as AutoMove refuses each step while the total is 0.
 */
using System.Collections;
using System.Numerics;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Tasks;
using Oathbound.Engine.Tweens;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>
/// A paging strip: a horizontal grid of equal cells inside a clipped panel, moved one cell at a time by the
/// previous and next buttons with an eased move; after a drag the kit's centring snaps to a cell and the strip
/// learns its page from it.
/// </summary>
public sealed class UICenterOn : Behaviour
{
    public Panel? panel;
    public Grid? grid;
    public CenterOnChild? centerController;
    public TweenMethod movingEase = TweenMethod.OutExpo;
    public float movingSpeed = 1f;
    public GameObject? lastBtn;
    public GameObject? nextBtn;
    public int totalSize;
    /// <summary>
    /// Counts from 0; -1 means the page is unknown, which hides both buttons.
    /// </summary>
    public int activeIndex;
    public Action<int>? center;
    public Action? finished;

    private Coroutine? _move;

    public void SetTotal(int total) => totalSize = total;

    public void SetActiveIndex(int index) => activeIndex = index;

    public void SetMoveCallback(Action<int>? page, Action? done)
    {
        center = page;
        finished = done;
    }

    protected override void OnEnable()
    {
        if (centerController != null)
        {
            // Handlers already set on the centring component are kept.
            centerController.OnCenter ??= AnimateCallbackWhenCenterOn;
            centerController.OnFinished ??= AnimateCallbackWhenFinished;
        }
        lastBtn?.SetActive(true);
        nextBtn?.SetActive(true);
    }

    protected override void OnDisable()
    {
        lastBtn?.SetActive(false);
        nextBtn?.SetActive(false);
    }

    public void LastGacha() => AutoMove(-1);

    public void NextGacha() => AutoMove(1);

    public void AutoMove(int direction)
    {
        int to = activeIndex + direction;
        // With 5 pages, a step on from page 4 would reach 5 and is refused.
        if (to >= 0 && to < totalSize)
            AnimateIt(activeIndex, direction);
    }

    private void AnimateIt(int page, int direction)
    {
        // The page changes before the strip moves, so a quick second press counts from the new
        // page.
        activeIndex += direction;
        UpdateLastNextBtn();
        if (panel == null || grid == null)
            return;
        float w = grid.CellWidth;
        var t = panel.Transform;
        // With cells 200 wide, going from page 1 to 2 puts the panel at x = -400 and the clip
        // offset at 400; the two must stay opposite for the window to stand still.
        var toPosition = new Vector3(-w * (page + direction), t.LocalPosition.Y, 0f);
        var toClip = new Vector2(w * (page + direction), panel.ClipOffset.Y);
        // Two running moves would both write the position. The new one starts from wherever the
        // old one stopped, so nothing jumps.
        if (_move != null)
            StopCoroutine(_move);
        _move = StartCoroutine(Move(panel, toPosition, toClip));
    }

    // The panel moves one way while its clip window moves the other: the content scrolls, the window stays.
    private IEnumerator Move(Panel target, Vector3 toPosition, Vector2 toClip)
    {
        var t = target.Transform;
        var fromPosition = t.LocalPosition;
        var fromClip = target.ClipOffset;
        float elapsed = 0f;
        while (true)
        {
            elapsed += Oathbound.Engine.Time.DeltaTime;
            // Despite its name, movingSpeed is a duration in seconds: 2 takes twice as long as 1,
            // and zero or less jumps straight to the end.
            float f = movingSpeed <= 0f ? 1f : Math.Clamp(elapsed / movingSpeed, 0f, 1f);
            float e = Easing.Evaluate(movingEase, f);
            // The panel may have been destroyed while the coroutine waited for the next frame.
            if (target.IsDestroyed)
                yield break;
            t.LocalPosition = Vector3.Lerp(fromPosition, toPosition, e);
            target.ClipOffset = Vector2.Lerp(fromClip, toClip, e);
            if (f >= 1f)
                break;
            yield return null;
        }
        _move = null;
    }

    public void UpdateLastNextBtn()
    {
        lastBtn?.SetActive(activeIndex != -1 && activeIndex != 0);
        nextBtn?.SetActive(activeIndex != -1 && activeIndex + 1 != totalSize);
    }

    public void AnimateCallbackWhenCenterOn(GameObject? centered)
    {
        if (centered == null)
            return;
        int page = -1;
        if (grid != null)
        {
            var cells = grid.GetChildList();
            // Cells are matched by name, so names must differ within the grid or the first match
            // wins; no match gives -1, which is also passed to center.
            page = cells.FindIndex(c => c.GameObject.Name == centered.Name);
        }
        activeIndex = page;
        center?.Invoke(page);
        UpdateLastNextBtn();
    }

    public void AnimateCallbackWhenFinished() => finished?.Invoke();
}
