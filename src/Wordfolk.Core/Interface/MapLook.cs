// What the map looks and sounds like: its background picture and the music theme that goes with it.

namespace Wordfolk.Interface;

public static class MapLook
{
    /// <summary>Shows the chosen map's background picture, tiled by its "backTileMulti".</summary>
    public static void ChangeMapImage()
    {
        // The picture follows the chosen map ("backImg"); a map without one keeps the plain background.
        // The host draws pictures stretched to their element, so "backTileMulti" has nothing to set yet.
        if (Elements.backMap is not { } back)
        {
            return;
        }
        back.Show();
        string? backImg = WorldStore.mapLocId is { } mapLoc ? WorldStore.Text(Lookup.StatAny(mapLoc, "backImg")) : null;
        if (backImg is null)
        {
            return;
        }
        back.Image ??= new UiImage();
        back.Image.Picture = "Gui/" + backImg;
    }

    /// <summary>Switches the music to the theme of the current screen and fades into it.</summary>
    public static void ChangeSoundTheme()
    {
        Soundtrack.UpdatePlayList(Soundtrack.GetTheme());
        Soundtrack.PlayMusicFade();
    }

}
