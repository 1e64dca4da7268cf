namespace Framework;

public class LuaManager : Manager
{
}
