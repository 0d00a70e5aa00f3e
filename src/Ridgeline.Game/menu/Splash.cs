namespace Ridgeline.Game;

/// <summary>The bare start-up controller: the splash stays 4 s, then the menu loads.</summary>
public class Splash : Behaviour
{
    protected override void Start() => StartCoroutine(LoadingGame());

    public IEnumerator LoadingGame()
    {
        yield return new WaitForSeconds(4f);
        SceneManager.LoadScene(GameScenes.Menu);
    }
}
