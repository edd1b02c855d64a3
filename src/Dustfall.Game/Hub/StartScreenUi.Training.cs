namespace Dustfall.Game.Hub;

// the map's and the training page's calls into the hero scene behind the pages
public partial class StartScreenUi
{
    /// <summary>The hero walks the episode strip to the shown episode.</summary>
    public void MoveCharAndBg(int num, bool jump, bool moveInstantly)
    {
        PlaySound("click");

    }
}
