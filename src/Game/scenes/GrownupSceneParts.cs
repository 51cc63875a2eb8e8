using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;
using QAV.UI;
using static SceneUi;

/// <summary>
/// The grown-ups' corner: the shared message box, on a canvas of its own above every panel.
/// </summary>
public static class GrownupSceneParts
{
    static readonly Color Ink = Hex("#23263B");
    static readonly Color SoftInk = Hex("#5B4B8A");
    static readonly Color Dim = new(0.14f, 0.11f, 0.27f, 0.55f);

    /// <summary>Registers the templates the grown-ups' corner makes on first use.</summary>
    public static void RegisterTemplates() => Templates.Register(MessageBox.AssetKey, MessageBoxTemplate);

    /// <summary>The message box: a title, the details, OK and (for a question) No; both only hide it.</summary>
    public static SceneObject MessageBoxTemplate()
    {
        var root = NewCanvas("MessageBox", 100);
        var dim = Ui("Dim", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        dim.AddComponent<Image>().color = Dim;
        var card = Picture("Image", root, "panels/card_small", Vector2.Zero);
        var box = root.AddComponent<MessageBox>();
        box.titleBox = Label("Title", card, "", new Vector2(0, 230), 64, Ink);
        box.detailsBox = Label("Details", card, "", new Vector2(0, 40), 46, SoftInk, 760);
        box.detailsBox.SceneObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(760, 260);
        TextButton("Ok", card, "panels/button_green", Strings.Get("messagebox.ok"), new Vector2(150, -230)).onClick += box.OkButtonClick;
        var no = TextButton("No", card, "panels/button_blue", Strings.Get("messagebox.no"), new Vector2(-190, -230));
        no.onClick += box.NoButtonClick;
        box.noButton = no.SceneObject;
        root.SetActive(false);
        return root;
    }

    static SceneObject Picture(string name, SceneObject parent, string art, Vector2 position)
    {
        var sprite = SpriteLibrary.Get(art);
        var obj = Ui(name, parent, position, new Vector2(sprite.Width, sprite.Height));
        obj.AddComponent<Image>().sprite = sprite;
        return obj;
    }

    static Button TextButton(string name, SceneObject parent, string art, string word, Vector2 position)
    {
        var obj = Ui(name, parent, position, new Vector2(340, 140));
        obj.AddComponent<Image>().sprite = SpriteLibrary.Get(art);
        Label("Label", obj, word, new Vector2(0, 6), 60, Color.white, 320, Ink);
        return obj.AddComponent<Button>();
    }
}
