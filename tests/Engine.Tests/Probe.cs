// A behaviour that writes each lifecycle step it receives to a shared journal.
using Engine;

namespace Engine.Tests;

public class Probe : ScriptBehaviour
{
    public static List<string> Journal { get; } = new();

    public string Label => sceneObject.name;

    void Note(string step) => Journal.Add($"{Label}.{step}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected override void OnApplicationQuit() => Note("Quit");

    /// <summary>The journal's entries since the last call, then empties it.</summary>
    public static string[] Take()
    {
        var copy = Journal.ToArray();
        Journal.Clear();
        return copy;
    }
}
