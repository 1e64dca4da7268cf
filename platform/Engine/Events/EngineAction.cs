// The engine's parameterless callback.
namespace Engine.Events;

public delegate void EngineAction();
