namespace Framework;

public class LoadManager : Manager
{
}
