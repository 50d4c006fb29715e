namespace Oathbound.Client.Quest.Story;

/// <summary>The one reset of the story and tutorial statics (a new world, a new test).</summary>
public static class StoryStatics
{
    public static void Reset()
    {
        EventMode.ResetStatics();
        EventAvatar.Reset();
        TutorialAnchor.Reset();
        TutorialPageTrigger.Reset();
    }
}
