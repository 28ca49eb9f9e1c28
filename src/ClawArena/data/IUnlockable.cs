namespace ClawArena.Data;

/// <summary>A row of a table the player unlocks: a cat or a claw. Implemented explicitly, so the files never see it.</summary>
public interface IUnlockable
{
    int Id { get; }
    int Status { get; set; }
}
