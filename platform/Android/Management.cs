// The management object behind the host activity: one getter per manager.
namespace AndroidSide;

public sealed class Management : JavaSideObject
{
    public const string TargetName = "management";

    public Management(JavaSide side, IEnumerable<JavaManager> managers) : base(side, TargetName)
    {
        foreach (var manager in managers) Define(manager.Target, [], _ => manager);
    }
}
