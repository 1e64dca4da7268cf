namespace Framework;

public class ViewManager : Manager
{
}
