namespace Wordfolk.Art;
internal static class Sounds
{
    public static void Run(string root, ContentNames content) { }
}
