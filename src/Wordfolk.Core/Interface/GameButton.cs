// A word button on screen: the entity it shows and the panel it belongs to. The interface code
// builds its layers and states; the world code only keeps lists of them.
namespace Wordfolk.Interface;

public sealed class GameButton
{
    /// <summary>The id of the entity the button shows.</summary>
    public string? ObjId { get; set; }
}
