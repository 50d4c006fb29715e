namespace Oathbound.Client.Lobby;

/// <summary>
/// The carousel's clock: a page move every move duration + rest interval (6 s by default), counted from the
/// end of the last drag or move, running to the last page and back (it does not wrap).
/// </summary>
public sealed class BannerPager
{
    public float movingSpeed = 1f;
    public float autoMovingTimeInterval = 5f;
    public int activeBannerConter;
    public int activeIndex;
    public int movingDirection = 1;
    public double movingTimer;

    /// <summary>Starts the countdown as after a move: the first page move comes a full period after the carousel is set up.</summary>
    public void Restart() => movingTimer = -movingSpeed;

    /// <summary>One frame; the page to move to when a move starts now, else -1.</summary>
    public int Step(float deltaTime, bool dragging)
    {
        if (activeBannerConter < 2)
            return -1;
        if (dragging)
        {
            movingTimer = -movingSpeed;
            return -1;
        }
        if (movingTimer < autoMovingTimeInterval)
        {
            movingTimer += deltaTime;
            return -1;
        }
        movingTimer = -movingSpeed;
        CheckMoveDirection();
        activeIndex += movingDirection;
        return activeIndex;
    }

    /// <summary>Turns at either end.</summary>
    public void CheckMoveDirection()
    {
        if (activeIndex + movingDirection >= activeBannerConter)
            movingDirection = -1;
        else if (activeIndex + movingDirection < 0)
            movingDirection = 1;
    }
}
