/*
 * Checks, for both characters, that the jackhammer's two hand joints form and connect to the
 * forearms of the model that was chosen.
 */
using Quarry.Engine.Physics;

namespace Quarry.Game.Tests.Player;

public class HandJointTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheJackhammersHandJoints_FormWithTheChosenCharactersForeArms(int character)
    {
        using var f = new PlayerFixture(characterIndex: character);
        var hilti = f.Player.GetHilti!;
        var ik = f.Player.GetCharacterInverseKinematic!;
        foreach (var (socket, foreArm) in new[] { (hilti.GetLeftJointSoket!, ik.leftForeArm), (hilti.GetRightJointSoket!, ik.rightForeArm) })
        {
            var joint = socket.SceneObject.GetComponent<ConfigurableJoint>()!;
            Assert.True(joint.IsFormed, $"the joint on {socket.Name} never formed");
            // Same instance, not merely a similar body: a joint tied to the other character's arm
            // would fail here.
            Assert.Same(foreArm, joint.connectedBody);
            Assert.True(joint.body!.isKinematic, "the grip's body follows the tool");
        }
    }
}
