namespace Jestoria.Avatars;

public sealed partial class QZ_Avatar
{
    /// <summary>Makes the parts visible (unless only the badge is to show the player).</summary>
    public void ShowAvatar(bool onlyUsePlayerBadge)
    {
        if (onlyUsePlayerBadge)
        {
            return;
        }

        SetPartsVisible(true);
    }

    public void HideAvatar() => SetPartsVisible(false);

    private void SetPartsVisible(bool visible)
    {
        IsShown = visible;
        Body?.SkinnedMeshRenderer?.Visible = visible;
        Head?.ShowMeshRenderers(visible);
        Head?.Hair?.Renderer?.Visible = visible;
        foreach (var eye in Eyes())
        {
            eye.SetEyesVisibility(visible);
        }

        // The hat goes with the figure: a hidden avatar must not leave its hat in the air.
        Hat?.MeshRenderer?.Visible = visible;
        Head?.LeftEar?.MeshRenderer?.Visible = visible;
        Head?.RightEar?.MeshRenderer?.Visible = visible;
        if (visible)
        {
            Glasses?.ShowMesh();
            if (Hat is { HideHair: true })
            {
                Head?.Hair?.WearingHat(true);
            }
        }
        else
        {
            Glasses?.HideMesh();
        }

        Animator?.IsVisible = visible;
    }
}
