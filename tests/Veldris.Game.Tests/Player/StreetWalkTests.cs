/*
 * Walks the hero into both side walls of a built street and then into its pit.
 */
using System.Numerics;
using Veldris.Content;

namespace Veldris.Game.Tests.Player;

public class StreetWalkTests : PlayerTest
{
    [Fact]
    public void The_street_keeps_the_fighter_between_its_walls_and_a_pit_takes_it()
    {
        var street = StreetSet.Build(new Entity("Level"), -20, 20, new[] { (-8f, 2f) });
        // Switches the restart off, so that a kill only removes the hero, which the last check
        // waits for.
        foreach (var kill in street.GetComponentsInChildren<KillBox>()) kill.RestartOnPlayerKill = false;
        // A test floor would cover the pit.
        Spawn(floor: false);
        Assert.True(Movement.isGrounded);

        Stick(0, 1);
        TickSeconds(3f);
        Assert.InRange(Hero.Transform.Position.Z, StreetSet.FarZ - 0.05f, StreetSet.FarZ + 0.5f);
        Stick(0, -1);
        TickSeconds(4f);
        Assert.InRange(Hero.Transform.Position.Z, StreetSet.NearZ - 0.5f, StreetSet.NearZ + 0.05f);

        Stick(1, 0);
        Assert.True(TickUntil(() => !Hero.Exists, 400), "walked into the pit and was removed");
    }
}
