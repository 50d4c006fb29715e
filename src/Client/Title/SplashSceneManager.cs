/*
 * Shows a list of screens in turn, each for its own time, then loads the next scene. Start picks
 * the first enabled screen, and Update counts down the current one and moves on through Next. An
 * index of -1 means nothing is left to show, so the following Update loads the scene.
 */
using Oathbound.Engine.Input;
using Oathbound.Engine.Objects;
using Oathbound.Engine.Scenes;

namespace Oathbound.Client.Title;

/// <summary>The logo screens before the first real scene, one after another; a key or a tap skips them all.</summary>
public sealed class SplashSceneManager : Behaviour
{
    public List<GameObject> splashList = new();
    public List<float> splashTimeList = new();
    public List<bool> splashDisabledList = new();
    public bool isInactiveLastSplash;
    public string nextSceneName = "";
    public int index = -1;

    protected override void Start()
    {
        Next();
        for (int i = 0; i < splashList.Count; i++)
            splashList[i].SetActive(i == index);
    }

    protected override void Update()
    {
        if (index == -1 || Input.AnyKeyDown || Input.GetPointerDown())
        {
            // Stops further updates, so the load is requested only once.
            Enabled = false;
            SceneManager.LoadScene(nextSceneName);
            return;
        }
        // Time left is written back into the list; overshoot is dropped, not taken from the next
        // screen.
        float left = Math.Max(0f, TimeOf(index) - Engine.Time.DeltaTime);
        if (index < splashTimeList.Count)
            splashTimeList[index] = left;
        if (left > 0f)
            return;
        int old = index;
        Next();
        if (index != -1)
        {
            splashList[old].SetActive(false);
            splashList[index].SetActive(true);
        }
        else if (isInactiveLastSplash)
        {
            splashList[old].SetActive(false);
        }
    }

    /// <summary>Moves to the next enabled screen; past the last one the sequence is over (-1).</summary>
    public void Next()
    {
        // Steps before testing: from -1 with flags [true, false], index ends at 1.
        do
        {
            index++;
        }
        while (index < splashList.Count && IsDisabled(index));
        if (index >= splashList.Count)
            index = -1;
    }

    public void Skip() => index = -1;

    /// <summary>
    /// A screen without a flag counts as enabled.
    /// </summary>
    private bool IsDisabled(int i) => i < splashDisabledList.Count && splashDisabledList[i];

    private float TimeOf(int i) => i < splashTimeList.Count ? splashTimeList[i] : 0f;
}
