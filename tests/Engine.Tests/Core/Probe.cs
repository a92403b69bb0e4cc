using System.Collections;
using Tessel.Engine;

namespace Engine.Tests.Core;

/// <summary>Writes every hook it receives into its host's journal as "name:Hook".</summary>
public class Probe : Behaviour
{
    private sealed class HostJournal : List<string>;

    /// <summary>The current host's journal (one per host, so tests running side by side keep apart).</summary>
    public static List<string> Journal => GameHost.Current.GetOrAddService<HostJournal>();

    public bool logUpdates = true;
    public Action<Probe>? onUpdate;

    private void Note(string hook) => Journal.Add($"{Node.Name}:{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() { if (logUpdates) Note("FixedUpdate"); }
    protected override void Update()
    {
        if (logUpdates) Note("Update");
        onUpdate?.Invoke(this);
    }
    protected override void LateUpdate() { if (logUpdates) Note("LateUpdate"); }
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public IEnumerator Ticker(string label)
    {
        while (true)
        {
            Journal.Add($"{Node.Name}:{label}");
            yield return null;
        }
    }
}
