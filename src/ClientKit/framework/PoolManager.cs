namespace Framework;

public class PoolManager : Manager
{
}
