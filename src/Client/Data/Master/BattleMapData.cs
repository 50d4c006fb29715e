namespace Oathbound.Client.Data;

/// <summary>Quest maps. So far the one column the owned cards read.</summary>
public partial class BattleMapData
{
    public partial class Information : PlayLogLimit
    {
        private string _teamType = "";

        /// <summary>The team type of the quest; "normal" when empty.</summary>
        public string teamType
        {
            get => string.IsNullOrEmpty(_teamType) ? "normal" : _teamType;
            set => _teamType = value ?? "";
        }
    }
}
