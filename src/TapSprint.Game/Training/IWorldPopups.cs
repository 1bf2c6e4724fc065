using System.Numerics;

namespace TapSprint.Game.Training;

/// <summary>Floating texts placed over world points, such as the coach's shouts and stamina gifts.</summary>
public interface IWorldPopups
{
    /// <summary>Shows a pop-up of kind <paramref name="kind"/> over <paramref name="position"/> with <paramref name="text"/>.</summary>
    void WriteWorld(string kind, Vector3 position, string text);
}
