using Brawlkit.MonoSingleton;

namespace ClawArena.Lobby;

/// <summary>
/// What the lobby last showed, kept across scene loads for the run, so the lobby that opens after a battle can
/// roll its counters up from where the player left them.
/// </summary>
public sealed class LobbyMemory : MonoSingletonDontDestroy<LobbyMemory>
{
    private readonly Dictionary<string, int> counts = new();

    public bool TryGet(string key, out int value) => counts.TryGetValue(key, out value);

    public void Remember(string key, int value) => counts[key] = value;
}
