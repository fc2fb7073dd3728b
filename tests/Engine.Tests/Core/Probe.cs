using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call as "name.Callback" into a shared log.</summary>
internal class Probe : Behaviour
{
    // Not a List<T> itself, so a copy made by Instantiate shares it instead of copying it.
    public CallLog Log = new();
    public string Label = "probe";
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdateAction;

    // Set by ProbeExtensions.AddProbe so that a probe added to an active object records its own Awake.
    [ThreadStatic] internal static (CallLog Log, string Label)? s_next;

    public Probe()
    {
        if (s_next is { } next)
        {
            Log = next.Log;
            Label = next.Label;
            s_next = null;
        }
    }

    private void Record(string what) => Log.Add($"{Label}.{what}");

    protected internal override void Awake()
    {
        Record("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Record("OnEnable");

    protected internal override void Start() => Record("Start");

    protected internal override void Update()
    {
        Record("Update");
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnDisable() => Record("OnDisable");

    protected internal override void OnDestroy() => Record("OnDestroy");
}

[ExecutionOrder(-500)]
internal sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(-100)]
internal sealed class MiddleProbe : Probe
{
}

internal sealed class CallLog : List<string>
{
}

internal static class TestWorld
{
    public static World Create(int? seed = 1) => ErrorWatch.Watch(ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = seed })));

    public const float Dt = 1f / 60f;
}
