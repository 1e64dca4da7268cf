namespace Engine;

/// <summary>Whether a message that finds no receiving method is reported as an error.</summary>
public enum SendMessageOptions { RequireReceiver = 0, DontRequireReceiver = 1 }
