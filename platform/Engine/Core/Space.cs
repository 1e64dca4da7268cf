namespace Engine;

/// <summary>What a translation or rotation is relative to.</summary>
public enum Space { World = 0, Self = 1 }
