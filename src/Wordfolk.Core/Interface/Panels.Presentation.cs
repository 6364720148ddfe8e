// What the panels look like: the colours of the current tribe, a chooser's icon, the game layout.
namespace Wordfolk;

public static partial class Panels
{
    /// <summary>Recomputes the interface colours from the tribe word.</summary>
    public static void UpdatUIColor(string? objId)
    {
        // The colour rules fill this in.
    }

    /// <summary>Fills one panel from the child list of an entity.</summary>
    public static void UpdatePanel(string? objId, string panel, bool isClear)
    {
        // The panels fill this in.
    }

    /// <summary>Switches the panels from the main menu to the game layout.</summary>
    public static void StartGameUpdateGUI()
    {
    }
}

public static partial class Utils
{
    /// <summary>A chooser takes the icon of its chosen option (the child named by its "Select_obj").</summary>
    public static void SelObjIcon(string? objId)
    {
        if (objId is null || Manager.objData.Get(objId) is not Json.JSONObject chooser)
        {
            return;
        }
        Json.JSONNode? chosen = StatAny(objId, "Select_obj");
        if (!IsPresent(chosen))
        {
            return;
        }
        string? option = GetIdByName(chosen!.Value, StatAny(objId, "objects"));
        Json.JSONNode? icon = option is null ? null : StatAny(option, "icon");
        if (IsPresent(icon))
        {
            chooser["icon"] = icon!.Value;
        }
    }
}
