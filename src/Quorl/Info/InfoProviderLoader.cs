using Engine;

namespace Quorl;

/// <summary>Loads the catalogues in the first creation step of its scene, before every other component's.</summary>
[ExecutionOrder(ScriptExecuteOrder.GameInfo)]
public sealed class InfoProviderLoader : Behaviour
{
    protected internal override void Awake() => InfoDecoProvier.Initialize();
}
