namespace Framework;

public class ResManager : Manager
{
}
