using System.Numerics;
using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Stage;

/// <summary>
/// The stage's two curtain halves. Closed, they hang behind the performer; open, they draw aside and show the
/// backstage set, which is put away once they are fully closed again. Each call reverses the movement from
/// wherever the halves are.
/// </summary>
public sealed class QZ_Curtains : Component
{
    public Transform? leftCurtain;
    public Transform? rightCurtain;

    /// <summary>The curtain set used on every device; its halves are the ones that move.</summary>
    public Transform? mobilLeftCurtain;
    public Transform? mobileRightCurtain;
    public SceneObject? mobileCurtains;

    /// <summary>Seconds of the closing movement (the names are the scene's, crossed over).</summary>
    public float openTime = 2.5f;

    /// <summary>Seconds of the opening movement.</summary>
    public float closeTime = 2.5f;

    /// <summary>0 open, 1 closed.</summary>
    public FadeTimer fadeTimer = new();

    public bool isClosed;

    public float leftStartX;
    public float leftEndX;
    public float rightStartX;
    public float rightEndX;

    public SceneObject? backstage;

    public bool isBackstageVisible;

    /// <summary>How far the curtains are drawn: 0 open, 1 closed.</summary>
    public float Position => fadeTimer.TransitionPosition;

    public void OpenCurtain()
    {
        isClosed = false;
        backstage?.SetActive(true);
        isBackstageVisible = true;
    }

    public void CloseCurtain() => isClosed = true;

    protected override void OnCreated()
    {
        mobileCurtains?.SetActive(true);
        leftCurtain = mobilLeftCurtain ?? leftCurtain;
        rightCurtain = mobileRightCurtain ?? rightCurtain;
        leftStartX = leftCurtain?.LocalPosition.X ?? 0f;
        rightStartX = rightCurtain?.LocalPosition.X ?? 0f;
    }

    protected override void OnFrame() => Step(Clock.DeltaTime);

    public void Step(float deltaTime)
    {
        fadeTimer.UpdateTransition(deltaTime, TimeSpan.FromSeconds(isClosed ? openTime : closeTime), isClosed);
        var position = fadeTimer.TransitionPosition;
        MoveX(leftCurtain, QZ_Math.Lerp(leftStartX, leftEndX, position));
        MoveX(rightCurtain, QZ_Math.Lerp(rightStartX, rightEndX, position));
        if (position >= 1f && isClosed && isBackstageVisible)
        {
            backstage?.SetActive(false);
            isBackstageVisible = false;
        }
    }

    private static void MoveX(Transform? half, float x)
    {
        if (half is not null)
        {
            var p = half.LocalPosition;
            half.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }
}
