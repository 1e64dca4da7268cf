namespace AndroidSide;

/// <summary>The screen edge a web view slides in from or out to; None: no slide.</summary>
public enum SlideEdge { None, Top, Left, Bottom, Right }
