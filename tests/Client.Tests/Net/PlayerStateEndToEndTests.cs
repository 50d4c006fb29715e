/*
 * Takes a new player from an empty install to a filled client cache against a running local
 * server, in the order a boot needs. The client info gives the file address, the address leads to
 * the table archive, the tables load from there, and the login puts the account ids in place
 * before user data is asked for. Each stage writes to process-wide objects that later stages read,
 * so the steps can't be reordered, and a failed check ends the run at its stage.
 */
using Oathbound.Client.Core;
using Oathbound.Client.Data;
using Oathbound.Client.Net;
using Oathbound.Client.Tests.Data;

namespace Oathbound.Client.Tests.Net;

public class PlayerStateEndToEndTests
{
    [Fact]
    public void Boot_to_a_filled_player_state_client_info_archive_master_data_clock_login_and_user_data()
    {
        using var w = PlayerWorld.Start();
        CoRoutineHub.GetInstance();

        // Client information.
        var info = w.Read<APIData.ClientInfo>(w.Call(ServerAPI.DownloadClientInfo, "DownloadClientInfo"));
        Assert.Equal(0, info.errorCode);
        ClientData.instance.clientInfo = info;
        // The archive path is appended to this address as it stands, so the keyword must already
        // have been replaced.
        Assert.DoesNotContain(ProjectConfig.KeyWord.CDN, info.fileurl);

        // The master-data archive, then the tables.
        CoRoutineHub.GetInstance().StartCoroutine(LocalDatabase._InitialDownload(info.fileurl + "table/clientData.zip"));
        // The download moves on only while frames are pumped. Its end alone doesn't prove success,
        // so the cache is checked separately.
        Assert.True(w.Pump(LocalDatabase.IsInitialFinish), "the archive run did not end");
        Assert.True(LocalDatabase.HasLocalCache);
        CoRoutineHub.GetInstance().StartCoroutine(MasterDataManager.instance.Setup());
        Assert.True(w.Pump(() => MasterDataManager.instance.isSetupFinished), "master data did not load");
        Assert.Equal(10000, ConfigIntData.GetInstance().GetConfig("serialRange"));

        // The server clock.
        string? clock = null;
        ServerAPI.GetServerTime(json => clock = json);
        Assert.True(w.Pump(() => clock != null));
        var serverNow = w.ServerClock.GetUtcNow().UtcDateTime;
        // Duration() drops the sign, so a client clock up to 30 seconds ahead or behind passes.
        Assert.InRange((GameClock.ToUtc(ServerUtil.serverTime) - serverNow).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(30));

        // Login, then the download scene's user-data refresh fills the cache.
        var login = w.Login();
        Assert.Equal(0, login.errorCode);
        var collections = APIData.CollectionName.GetDailyUpdateCollection();
        // Asked for on top of the daily set, as the checks below read the team, expedition and
        // shop.
        collections.AddRange(new[] { "Team", "Expedition", "BattleProgress", "Shop", "KnightData" });
        w.RefreshUserData(collections.ToArray());
        var data = ClientData.instance;
        Assert.Equal(login.userDataCache!.seqID, data.myProfile!.UID);
        Assert.Equal(6, data.myCards.Count);
        Assert.All(data.myCards, c => Assert.Equal(SerialDataInfo.Type.CARD, c.GetAssetType()));
        Assert.Equal(9, data.GetAssets(SerialDataInfo.Type.EQUIPMENT).Count);
        Assert.Equal(19, data.myItems.Count);
        // An unfilled team slot is an empty string, so the length test counts only real members.
        Assert.Equal(3, data.GetTeam("normal", 0).member.Count(m => m.Length > 0));
        Assert.NotNull(data.myExpedition);
        Assert.NotNull(data.shopList);
        Assert.True(data.HasFlag("TutorialEnd"));
        Assert.NotNull(data.myNotify);
        Assert.False(data.NeedUpdate(APIData.CollectionName.USER_DATA, ClientData.NowStamp()));
        Assert.True(data.myProfile.GetNowAPPoint() >= data.myProfile.GetActionPoint());
    }
}
