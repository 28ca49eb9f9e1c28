using Brawlkit.Engine;

namespace ClawArena.Battle;

/// <summary>The scenes a battle leads to.</summary>
public static class BattleScenes
{
    public const string Battlefield = "Battlefield";
    public const string Lobby = "Main";

    /// <summary>Back to the lobby; a build without one (a test world) logs the request instead of failing.</summary>
    public static void LoadLobby(World world)
    {
        if (world.Scenes.IsRegistered(Lobby)) world.Scenes.Load(Lobby);
        else world.Log.Write("no scene ", Lobby, " to go back to");
    }
}
