namespace Quorl;

/// <summary>Creation orders of the components that must be created before the others (lowest first).</summary>
public static class ScriptExecuteOrder
{
    public const int GameInfo = -500;
    public const int MainCamera = -150;
    public const int CameraAnchor = -149;
    public const int SaveManager = -100;
    public const int UserDataHandler = -99;
}
