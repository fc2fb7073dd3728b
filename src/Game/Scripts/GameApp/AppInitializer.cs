/*
 * Instantiates the two global resources on Awake, skipping each whose static Instance is already
 * set; the tests are separate, so if one root exists and the other does not, a call to Initialize
 * creates just the missing one.
 */
using Engine;
using Quorl;

namespace Game;

/// <summary>Creates the two global roots once per process, before the scene's default-order components.</summary>
[ExecutionOrder(ScriptExecuteOrder.SaveManager)]
public sealed class AppInitializer : Behaviour
{
    public const string GlobalObjectPath = "GlobalObject";
    public const string GlobalCanvasPath = "GlobalCanvas";

    protected override void Awake() => Initialize();

    public static void Initialize()
    {
        if (GlobalObject.Instance == null)
        {
            ResourceUtility.LoadAndInstantiate(GlobalObjectPath, null);
        }
        if (GlobalCanvas.Instance == null)
        {
            ResourceUtility.LoadAndInstantiate(GlobalCanvasPath, null);
        }
    }
}
