namespace Framework;

public class GameManager : Manager
{
}
