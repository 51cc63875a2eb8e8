using Platform.Core;

/// <summary>The failure panel's buttons: try again (a life is needed) or back to the map.</summary>
public class FailMenu : Component
{
    /// <summary>Prepares the level again; without a life left, back to the map and the life shop.</summary>
    public void Retry()
    {
        var lm = LevelManager.THIS;
        if (InitScript.Lifes < 1)
        {
            lm.gameStatus = GameState.Map;
            lm.OpenLivesShop();
        }
        else lm.gameStatus = GameState.PrepareGame;
        SceneObject.SetActive(false);
    }

    /// <summary>Back to the map.</summary>
    public void BackToMap()
    {
        LevelManager.THIS.gameStatus = GameState.Map;
        SceneObject.SetActive(false);
    }
}
