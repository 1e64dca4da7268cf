namespace Framework;

public class SoundManager : Manager
{
}
