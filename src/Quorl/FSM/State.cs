using System.Collections;

namespace Quorl;

/// <summary>One state of an <see cref="FSM"/>: enter action, routine factory, exit action.</summary>
public sealed class State
{
    internal State(string id, Action inFunc, Func<IEnumerator> updateFunc, Action outFunc)
    {
        this.id = id;
        InFunc = inFunc;
        UpdateFunc = updateFunc;
        OutFunc = outFunc;
    }

    public readonly string id;

    public readonly Action InFunc;

    public readonly Func<IEnumerator> UpdateFunc;

    public readonly Action OutFunc;
}
