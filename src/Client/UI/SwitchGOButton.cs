/*
 * Keeps one flag and shows two opposite groups of objects by it, each a single object plus a list.
 * OnEnable, Switch and the Force methods redraw through UpdateUI; code that sets the public active
 * field itself must call UpdateUI afterwards, or the objects keep their old state.
 */
using Oathbound.Engine.Objects;

namespace Oathbound.Client.UI;

/// <summary>A two-state switch of whole objects: the open ones show while active, the close ones while not.</summary>
public sealed class SwitchGOButton : Behaviour
{
    public GameObject? open;
    public List<GameObject?> open_list = new();
    public GameObject? close;
    public List<GameObject?> close_list = new();
    public bool active = true;

    public bool IsActive => active;

    protected override void OnEnable() => UpdateUI();

    public void Switch()
    {
        active = !active;
        UpdateUI();
    }

    public void ForceOpen()
    {
        active = true;
        UpdateUI();
    }

    public void ForceClose()
    {
        active = false;
        UpdateUI();
    }

    public void UpdateUI()
    {
        Show(open, open_list, active);
        Show(close, close_list, !active);
    }

    private static void Show(GameObject? one, List<GameObject?> list, bool shown)
    {
        // References can outlive their objects, so destroyed ones are passed over like null ones.
        if (one != null && !one.IsDestroyed)
        {
            one.SetActive(shown);
        }
        foreach (var go in list)
        {
            if (go != null && !go.IsDestroyed)
            {
                go.SetActive(shown);
            }
        }
    }
}
