using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// One bank of three vote lamps. The third vote lights the last lamp, and a second later the boundary lights
/// flash and the bank goes dark, ready for a new count.
/// </summary>
public sealed class QZ_VotingLights : Component
{
    public const int LampCount = 3;

    /// <summary>Seconds between the third lamp and the flash that clears the bank.</summary>
    public const float VoteOffDelay = 1f;

    /// <summary>The bank's lamps; index 0 lights first.</summary>
    public QZ_VoteLight[] lights = [];

    public int voteCount;

    /// <summary>The room's boundary lights, flashed when a count reaches three; found in the world when not set.</summary>
    public QZ_StageBoundaryLights? BottomStageLights;

    /// <summary>Shows <paramref name="numVotes"/> lit lamps; lamps already right keep their fade.</summary>
    public void EnableNetworkLights(int numVotes)
    {
        voteCount = numVotes;
        if (numVotes is < 0 or > LampCount || lights.Length < LampCount)
        {
            return;
        }

        for (var i = 0; i < LampCount; i++)
        {
            var lamp = lights[i];
            var wanted = i < numVotes;
            if (wanted && !lamp.isOn)
            {
                lamp.TurnOn();
            }
            else if (!wanted && lamp.isOn)
            {
                lamp.TurnOff();
            }
        }

        if (numVotes == LampCount)
        {
            voteCount = 0;
            QZ_DelayEvent.CallWithDelay(this, VoteOff, VoteOffDelay);
        }
    }

    public void VotePlayerOff() => EnableNetworkLights(voteCount + 1);

    /// <summary>All lamps dark: slowly, except lamps whose last switch-off was a quick one.</summary>
    public void DisableLights()
    {
        voteCount = 0;
        foreach (var lamp in lights)
        {
            lamp.isOn = false;
            lamp.fadeLight.TransitionPosition = 0f;
        }
    }

    private void VoteOff()
    {
        (BottomStageLights ?? World.FindComponent<QZ_StageBoundaryLights>())?.Flash();
        DisableLights();
    }
}
