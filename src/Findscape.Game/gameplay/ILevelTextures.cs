using System.Collections;

namespace Findscape.Game.Gameplay;

/// <summary>Gets a level template's pictures ready to draw ahead of play, and gives them back when the level goes.</summary>
public interface ILevelTextures
{
    /// <summary>A routine that prepares the template's textures over frames.</summary>
    IEnumerator Prepare(Level template);

    void Release(Level template);
}
