/*
 * Builds the widget tree of a message box and wires it to a UIPopUp_ component. Build lays a
 * dimming quad and a body sprite, hangs the labels and buttons under that sprite, stores the parts
 * in the box's fields and only then calls InitButton. The box is returned inactive and must be
 * activated to be seen.
 */
using Oathbound.Engine.Rendering;
using Oathbound.Engine.UI;

namespace Oathbound.Client.UI;

/// <summary>The message box laid out in code, for the scenes that place their own box.</summary>
public static class UIPopUpTemplate
{
    public const int SORTING_ORDER = 100;

    /// <summary>Builds an inactive message box; without a parent it gets a root of its own.</summary>
    public static UIPopUp_ Build(Oathbound.Engine.Objects.Transform? parent)
    {
        var host = parent ?? UIBuild.Root("PopUpRoot", SORTING_ORDER).Transform;
        var go = UIBuild.Child(host, "UIPopUp_");
        go.AddComponent<Panel>().SortingOrder = SORTING_ORDER;
        go.SetActive(false);
        var box = go.AddComponent<UIPopUp_>();
        UIBuild.Quad(go.Transform, "Dim", 640, 1136, new Color(0f, 0f, 0f, 0.6f), depth: 0);
        box.Sprite = UIBuild.Quad(go.Transform, "Sprite", 520, 360, new Color(0.12f, 0.13f, 0.18f, 1f), depth: 1);
        var body = box.Sprite.Transform;
        box.Caption = UIBuild.Label(body, "Caption", "", 30, new Color(1f, 0.85f, 0.5f, 1f), 0, 130, 480, 5);
        box.Message = UIBuild.Label(body, "Message", "", 24, Color.White, 0, 20, 460, 5);
        box.Message.Height = 160;
        // OK and Yes both run box.OK. OK, 200 wide at x 0, overlaps Yes at -120 and No at 120, so
        // it serves in place of the pair.
        box.ButtonOK = UIBuild.Button(body, "ButtonOK", "", 200, 64, 0, -120, box.OK).GameObject;
        box.LabelOK = box.ButtonOK.GetComponentInChildren<LabelWidget>(true);
        box.ButtonYes = UIBuild.Button(body, "ButtonYes", "", 200, 64, -120, -120, box.OK).GameObject;
        box.LabelYes = box.ButtonYes.GetComponentInChildren<LabelWidget>(true);
        box.ButtonNo = UIBuild.Button(body, "ButtonNo", "", 200, 64, 120, -120, box.No).GameObject;
        box.LabelNo = box.ButtonNo.GetComponentInChildren<LabelWidget>(true);
        box.InitButton();
        return box;
    }
}
