// What the game's flow holds besides the world: the panel table and the modes of the interface.

namespace Wordfolk.Flow;

public static partial class Manager
{

    /// <summary>
    /// These properties store nothing themselves: each reads and writes the RunState that is
    /// current at the moment of the call.
    /// </summary>
    public static bool menuHitBox { get => RunState.Current.menuHitBox; set => RunState.Current.menuHitBox = value; }
    public static bool brushMode { get => RunState.Current.brushMode; set => RunState.Current.brushMode = value; }
    public static bool dontHintMode { get => RunState.Current.dontHintMode; set => RunState.Current.dontHintMode = value; }
    public static int cheatEnableCounter { get => RunState.Current.cheatEnableCounter; set => RunState.Current.cheatEnableCounter = value; }
    public static bool isAnim { get => RunState.Current.isAnim; set => RunState.Current.isAnim = value; }
    public static bool isTyping { get => RunState.Current.isTyping; set => RunState.Current.isTyping = value; }
    public static bool isTutorial { get => RunState.Current.isTutorial; set => RunState.Current.isTutorial = value; }
    public static double screenAdd { get => RunState.Current.screenAdd; set => RunState.Current.screenAdd = value; }
    public static double screenAddHalf { get => RunState.Current.screenAddHalf; set => RunState.Current.screenAddHalf = value; }
}

/// <summary>The running game's share of the state above.</summary>
internal sealed class RunState : GamePart<RunState>
{
    /// <summary>
    /// RunState does not carry ILastingPart, the mark TraceSettings has to be kept across a reset,
    /// so a value that must outlast one does not belong here.
    /// </summary>
    public bool menuHitBox;
    public bool brushMode;
    public bool dontHintMode;
    public int cheatEnableCounter;
    public bool isAnim;
    public bool isTyping;
    public bool isTutorial;
    /// <summary>
    /// Canvas units from ScreenLayout.ExtraWidth: a 1000 by 1500 screen gives (1.6 - 1.5) * 1440 =
    /// 144, a ratio of 1.65 gives -72, and 1.7 or more gives 0.
    /// </summary>
    public double screenAdd;
    /// <summary>
    /// Stored, not computed from screenAdd, so both must be set together as AdaptLayout does.
    /// </summary>
    public double screenAddHalf;
}
