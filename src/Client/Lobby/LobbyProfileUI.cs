using System.Globalization;
using Oathbound.Client.Data;
using Oathbound.Engine.Objects;
using Oathbound.Engine.UI;

namespace Oathbound.Client.Lobby;

/// <summary>The lobby's profile strip: the own level, name and experience bar, redrawn when the player's data changed.</summary>
public sealed class LobbyProfileUI : Behaviour
{
    /// <summary>Set by the merge of every reply carrying user data or items: every strip redraws.</summary>
    public static bool needForceUpdateUI { get => S.NeedForceUpdateUI; set => S.NeedForceUpdateUI = value; }

    private sealed class State
    {
        public bool NeedForceUpdateUI;
    }

    private static State S => ClientSession.Current.Get<State>();

    public LabelWidget? MyLvel;
    public LabelWidget? MyName;
    public ProgressBar? MyExpProgress;
    public LabelWidget? MyExpLabel;

    protected override void OnEnable() => UpdateUI();

    protected override void Update()
    {
        if (needForceUpdateUI)
        {
            UpdateUI();
        }
    }

    public void UpdateUI()
    {
        needForceUpdateUI = false;
        var me = ClientData.instance.myProfile;
        if (me == null)
        {
            return;
        }
        if (MyName != null)
        {
            // A player-written name: never read as markup.
            MyName.SupportMarkup = false;
            MyName.Text = me.name ?? "";
        }
        if (MyLvel != null)
        {
            MyLvel.Text = me.GetLevel().ToString(CultureInfo.InvariantCulture);
        }
        int now = me.GetNowLevelExperience(), next = me.GetNextLevelExperience();
        if (MyExpProgress != null)
        {
            MyExpProgress.Value = next > 0 ? (float)((double)now / next) : 1f;
        }
        if (MyExpLabel != null)
        {
            MyExpLabel.Text = now.ToString(CultureInfo.InvariantCulture) + "/" + next.ToString(CultureInfo.InvariantCulture);
        }
    }
}
