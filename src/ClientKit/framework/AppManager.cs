namespace Framework;

public class AppManager : Manager
{
}
