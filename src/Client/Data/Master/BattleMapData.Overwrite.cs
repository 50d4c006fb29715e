using Oathbound.Client.Data;

namespace Oathbound.Client.Net
{
    public static partial class APIData
    {
        /// <summary>The server's replacement of a battle map, sent with a campaign or PvP battle.</summary>
        public sealed class OverwriteMapResult
        {
            public int areaID { get; set; }
            public int questID { get; set; }
            public string? markMapName { get; set; }

            /// <summary>The map text (a JSON array of quest rows).</summary>
            public string? mapData { get; set; }
        }
    }
}

namespace Oathbound.Client.Battle
{
    public static partial class BattleDataCache
    {
        /// <summary>The map overwrite of the battle being entered; read by <see cref="BattleMapData.GetDataInfos"/> while isOverwriteRes is set.</summary>
        public static Net.APIData.OverwriteMapResult? overwriteRes { get => E.overwriteRes; set => E.overwriteRes = value; }

        static partial void ClearOverwrite() => E.overwriteRes = null;
    }
}
