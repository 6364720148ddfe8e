// A word button on screen: the layered picture of one entity in a panel (back plate, icon or label,
// number, selection frame, tutorial mark) and its selected, marked and hinted states.
using Wordfolk.Host;

namespace Wordfolk.Interface;

public sealed class GameButton
{
    /// <summary>A button with no element, for code that only keeps lists of them.</summary>
    public GameButton()
    {
    }

    /// <summary>Builds the button of word <paramref name="objId"/> under the panel container <paramref name="parent"/>.</summary>
    public GameButton(UiElement parent, string objId)
    {
        this.parent = parent;
        id = objId;
        ObjId = objId;
        btnObj = new UiElement(objId, parent, "gb");
    }

    /// <summary>The id of the entity the button shows.</summary>
    public string? ObjId { get; set; }

    public UiElement? btnObj;
    public int size = 1;
    public string? id;
    public UiElement? parent;

    public bool hint { get; set; }

    public bool sel { get; set; }

    public bool mark { get; set; }

    public string? textNum { get; set; }

    public string? text { get; set; }

    /// <summary>Moves an element under the button's root (the tutorial bubble).</summary>
    public void SetChild(UiElement child) => child.SetParent(btnObj);
}
