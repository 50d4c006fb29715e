using System.Text.Json.Serialization;
using Oathbound.Client.Core;
using Oathbound.Client.Data;

namespace Oathbound.Client.Net;

public static partial class APIData
{
    /// <summary>The reply of "GetClientInfo": content addresses, the server's version and store links.</summary>
    public class ClientInfo : Response
    {
        public string? CDNDomain;

        private string? _fileurl;
        private string? _cdnurl;
        private bool _fileurlResolved;
        private bool _cdnurlResolved;

        /// <summary>Base address of downloadable files; "[cdn]" becomes <see cref="CDNDomain"/> on the first read.</summary>
        public string? fileurl
        {
            get => Resolve(ref _fileurl, ref _fileurlResolved);
            set
            {
                _fileurl = value;
                _fileurlResolved = false;
            }
        }

        /// <summary>Base address of the asset bundles, read like <see cref="fileurl"/>.</summary>
        public string? cdnurl
        {
            get => Resolve(ref _cdnurl, ref _cdnurlResolved);
            set
            {
                _cdnurl = value;
                _cdnurlResolved = false;
            }
        }

        public string? ca_server_address;
        public string? ca_server_port;
        public string? game_server_version;
        public string? storeURL_FALGRIM;
        public string? storeURL_YORBEX_R18;
        public string? storeURL_QARN;
        public string? storeURL_Solvane;
        public EVENT_TYPE isAdult;
        public string? paymentCallbackURL;

        [JsonIgnore]
        public string? storeURL => storeURL_QARN;

        // Replaced once and kept; without a domain yet the placeholder stays and is not written back.
        private string? Resolve(ref string? url, ref bool resolved)
        {
            if (resolved || url == null || CDNDomain == null)
                return url;
            url = url.Replace(ProjectConfig.KeyWord.CDN, CDNDomain, StringComparison.Ordinal);
            resolved = true;
            return url;
        }
    }

    /// <summary>Whether the character event scenes marked ADULT may be shown.</summary>
    public enum EVENT_TYPE
    {
        NORMAL = 0,
        ADULT = 1,
    }

    /// <summary>The reply of "Login" and "CreateAvatar".</summary>
    public class LoginResult : Response
    {
        /// <summary>The account's ids as the server knows them.</summary>
        public LocalDataCacheObject? userDataCache;

        public UserInfo? avatarData;
    }

    /// <summary>The reply of "SDKFailedWarning": the server's reference number of the reported failure.</summary>
    public class SDKFailedWarningResult : Response
    {
        public string? case_number;
    }

    /// <summary>The reply of "GetTransferID". The id is a secret: shown to the player only, never logged.</summary>
    public class GetTraansferResult : Response
    {
        public string? transferID;
    }

    /// <summary>The reply of "UseTransferID" (and the outcome of "SetTransferPassword").</summary>
    public class UseTransferResult : Response
    {
        public string? seqID;
        public string? publicID;
    }

    /// <summary>The reply of "GetWebviewContent": the JSON text of the notice list.</summary>
    public class WebviewContentResult : Response
    {
        public string? webcontent;
    }

    /// <summary>The reply of "UpdateTeam": the team as the server stored it.</summary>
    public class UpdateTeamResult : Response
    {
        public Team? team;
    }
}

/// <summary>The parameters of "GetWebviewContent", sent as numbers.</summary>
public static class WebViewParam
{
#pragma warning disable CS8981 // the names are the system's own
    public enum type
    {
        none = -1,
        oshirase = 0,
    }

    public enum state
    {
        none = -1,
        correct_time = 0,
    }
#pragma warning restore CS8981
}
