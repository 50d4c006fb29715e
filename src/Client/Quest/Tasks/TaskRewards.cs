using Oathbound.Client.Battle;
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Lobby;
using Oathbound.Client.Net;

namespace Oathbound.Client.Quest.Tasks;

/// <summary>
/// What a task reply gave, shown in the lobby's reward popup: a task gives things, never experience, so the
/// battle settle screen (its victory title and experience bar) would only confuse. The settle screen stays
/// the way for a reply that does carry experience.
/// </summary>
public static class TaskRewards
{
    public static void Show(string titleKey, string? responseResult)
    {
        var rewards = string.IsNullOrEmpty(responseResult) ? null : NetJson.TryDeserialize<APIData.EnterBattleResult>(responseResult)?.rewards;
        Show(titleKey, rewards);
    }

    public static void Show(string titleKey, BattleResult? rewards)
    {
        var lobby = LobbyMode.instance;
        if (lobby == null || rewards == null)
        {
            return;
        }
        if (!rewards.HasAnyExp() && rewards.loots is { Count: > 0 } loots)
        {
            ClientData.instance.rewardList = new List<Stuff>(loots);
            if (lobby.ShowRewardResult(titleKey, 0, null, null))
            {
                return;
            }
            ClientData.instance.rewardList = null;
        }
        lobby.OpenRewardSettleUI(titleKey, rewards, "");
    }
}
