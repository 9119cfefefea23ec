namespace TwelveYards.Game.Core;

/// <summary>
/// Binds or unbinds a handler with one call, so a set of hooks can follow a flag:
/// <c>field = ActionAutoSetter.Setting(field, handler, isBind)</c>. Adding appends at the end; removing takes
/// away the last occurrence; removing the only handler leaves no callback (null).
/// </summary>
public static class ActionAutoSetter
{
    public static Action? Setting(Action? callback, Action handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;

    public static Action<T1>? Setting<T1>(Action<T1>? callback, Action<T1> handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;

    public static Action<T1, T2>? Setting<T1, T2>(Action<T1, T2>? callback, Action<T1, T2> handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;

    public static Action<T1, T2, T3>? Setting<T1, T2, T3>(Action<T1, T2, T3>? callback, Action<T1, T2, T3> handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;

    public static Action<T1, T2, T3, T4>? Setting<T1, T2, T3, T4>(Action<T1, T2, T3, T4>? callback, Action<T1, T2, T3, T4> handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;

    public static Func<TR>? Setting<TR>(Func<TR>? callback, Func<TR> handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;

    public static Func<T1, TR>? Setting<T1, TR>(Func<T1, TR>? callback, Func<T1, TR> handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;

    public static Func<T1, T2, TR>? Setting<T1, T2, TR>(Func<T1, T2, TR>? callback, Func<T1, T2, TR> handler, bool isAdd)
        => isAdd ? callback + handler : callback - handler;
}
