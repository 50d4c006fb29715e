using Oathbound.Client.Lobby;
using Oathbound.Client.UI;
using Oathbound.Engine.Objects;

namespace Oathbound.Client.Core;

/// <summary>
/// The stand-in lobby a gallery page opens its screens and popups through: a root of its own with the popup
/// templates, destroyed with the page.
/// </summary>
internal static class GalleryLobby
{
    public static LobbyMode Create(GameObject page, string name = "GalleryLobby", int sortingOrder = 0)
    {
        var root = UIBuild.Root(name, sortingOrder);
        var lobby = root.GameObject.AddComponent<LobbyMode>();
        lobby.uiRoot = root.GameObject;
        page.AddComponent<DestroyWith>().other = root.Transform.Parent!.GameObject;
        PopupTemplates.CreateAll(root.Transform);
        return lobby;
    }

    private sealed class DestroyWith : Behaviour
    {
        public GameObject? other;

        protected override void OnDestroy()
        {
            if (other != null && !other.IsDestroyed)
                Destroy(other);
        }
    }
}
