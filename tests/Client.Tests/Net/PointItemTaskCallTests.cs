/*
 * Follows three calls from request to cache: each reply is merged into ClientData, and the
 * assertions read the cache, not the reply. The steps share one player and build on each other:
 * using the experience books is what later moves the daily training task. A final refresh fetches
 * the same collections again to show that the server stored what the merges claimed.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.LocalServer.Handlers.Account;

namespace Oathbound.Client.Tests.Net;

/// <summary>Point recovery, item use and the task list against the local server, merged as the screens merge them.</summary>
public class PointItemTaskCallTests
{
    /// <summary>
    /// Adds up the stacks of an item, giving 0 when none is held, so a used-up item needs no
    /// special case.
    /// </summary>
    private static int Held(int id) => ClientData.instance.myItems.Where(i => i.id == id).Sum(i => i.amount);

    [Fact]
    public void Recovery_item_use_and_tasks_reach_the_players_cache()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();
        Assert.Equal(0, w.Login().errorCode);
        w.RefreshUserData("UserData", "Item", "Card");
        int ap = ClientData.instance.myProfile!.GetActionPoint(), gems = Held(20001);

        Assert.False(w.Merge(w.Call(cb => ServerAPI.RecoverPoint("ap", null, cb), "RecoverPoint")).IsFailed);
        Assert.Equal(ap + 5, ClientData.instance.myProfile!.GetActionPoint());
        Assert.Equal(gems - 50, Held(20001));
        Assert.Equal(1, ClientData.instance.GetPlayLogCount("recover_ap"));

        string uid = ClientData.instance.myProfile!.UID!;
        // Puts two books straight into the server's store. The client's cache isn't told, but the
        // server checks the use against its own record.
        w.Server.Store.InTransaction(tx =>
        {
            PlayerState.AddItem(tx, uid, 20201, 2);
            return 0;
        });
        var card = ClientData.instance.myCards.First();
        int exp = card.experience;
        // UseItem takes no stuffs or target as arguments: it reads them from this static cache,
        // which must be emptied first or leftovers would be sent too.
        UseItemCache.Clear();
        UseItemCache.stuffs.Add(new Stuff(20201, 2));
        UseItemCache.assetID = card.assetID!;
        Assert.False(w.Merge(w.Call(cb => ServerAPI.UseItem(UseItemType.USE, cb), "UseItem")).IsFailed);
        // The two books together give 1000 experience.
        Assert.Equal(exp + 1000, ClientData.instance.myCards.Single(c => c.assetID == card.assetID).experience);
        Assert.Equal(0, Held(20201));

        Assert.False(w.Merge(w.Call(ServerAPI.GetTaskList, "GetTaskList")).IsFailed);
        // The first argument is the superset: tasks 1, 2 and 3 must be listed, and others may be.
        Assert.Subset(ClientData.instance.myTask.Select(t => t.id).ToHashSet(), new HashSet<int> { 1, 2, 3 });
        Assert.Equal((0, false), (ClientData.instance.GetTaskProgress(1)!.count, ClientData.instance.GetTaskProgress(1)!.received));
        // The experience book levelled a card: the daily training task counts it.
        Assert.Equal(1, ClientData.instance.GetTaskProgress(4)!.count);
        int tasks = ClientData.instance.myTask.Count;

        // A later refresh of these collections tells the same.
        w.RefreshUserData("PlayLog", "Task");
        Assert.Equal(1, ClientData.instance.GetPlayLogCount("recover_ap"));
        Assert.Equal(tasks, ClientData.instance.myTask.Count);
    }
}
