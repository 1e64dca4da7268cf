namespace Framework;

/// <summary>The base of every manager component.</summary>
public class Manager : Base
{
}
