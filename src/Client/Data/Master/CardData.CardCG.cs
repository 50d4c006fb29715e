using Oathbound.Client.Lobby;
using Oathbound.Client.Resources;
using Oathbound.Engine;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Data;

public partial class CardData
{
    public partial class Information
    {
        /// <summary>
        /// Opens the card picture after awakening ("awaken_sp": after special awakening) through the lobby; null
        /// when there is no lobby, the template is missing or it has no card picture component.
        /// </summary>
        public CharacterCardCG? GetCardCG(string? qualify)
        {
            bool special = qualify == Card.QualifyKey.awaken_sp;
            string bundle = (special ? cgPrefab3Bundle : cgPrefab2Bundle) ?? "";
            string asset = (special ? cgPrefab3Asset : cgPrefab2Asset) ?? "";
            var lobby = LobbyMode.instance;
            if (lobby == null)
            {
                Log.Warning("No lobby to open the card picture " + bundle + "_" + asset + " with.");
                return null;
            }
            var go = lobby.OpenUI(bundle, asset, false, false);
            if (go == null)
                return null;
            var cg = go.GetComponent<CharacterCardCG>();
            if (cg == null)
            {
                EngineObject.Destroy(go);
                return null;
            }
            go.Name = string.Format("#[cg]{0}_{1}", bundle, asset);
            return cg;
        }
    }
}
