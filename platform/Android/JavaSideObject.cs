// An object of the desktop Java side: a table of methods, each with the kinds of its
// arguments. A call to a method it lacks, or with the wrong count or kinds of arguments,
// fails as the Java side would, with java.lang.NoSuchMethodError.
using Engine;

namespace AndroidSide;

public abstract class JavaSideObject
{
    /// <summary>A parameter's kind: a Java string (a null fits too) or a Java boolean.</summary>
    protected enum Kind { String, Boolean }

    readonly record struct Method(Kind[] Params, Func<object?[], object?> Body);

    readonly Dictionary<string, Method> _methods = new(StringComparer.Ordinal);

    protected JavaSideObject(JavaSide side, string target)
    {
        Side = side;
        Target = target;
    }

    protected JavaSide Side { get; }

    /// <summary>The name calls to this object are recorded under.</summary>
    public string Target { get; }

    protected void Define(string name, Kind[] parameters, Func<object?[], object?> body) => _methods[name] = new Method(parameters, body);

    /// <summary>A method that only sends its configured reply.</summary>
    protected void DefineRequest(string name, params Kind[] parameters) =>
        Define(name, parameters, args => { Side.Reply(this, name, args); return null; });

    /// <summary>The body of the method that takes these arguments.</summary>
    internal Func<object?[], object?> Resolve(string name, object?[] args)
    {
        if (!_methods.TryGetValue(name, out var m) || !Fits(m.Params, args))
            throw new JavaException($"java.lang.NoSuchMethodError: {Target}.{name}({string.Join(", ", args.Select(KindName))})");
        return m.Body;
    }

    static bool Fits(Kind[] parameters, object?[] args)
    {
        if (parameters.Length != args.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            bool fits = parameters[i] == Kind.String ? args[i] is null or string : args[i] is bool;
            if (!fits) return false;
        }
        return true;
    }

    static string KindName(object? arg) => arg switch
    {
        null => "null",
        string => "String",
        bool => "boolean",
        _ => arg.GetType().Name,
    };

    public override string ToString() => Target;
}
