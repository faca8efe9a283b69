using System.Globalization;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.Menu;

/// <summary>The map page: map n opens after <see cref="MenuManager.WinsPerMap"/> × n won matches.</summary>
internal sealed class MapUnlocks(MenuManager menu, MenuDialog dialog)
{
    public int TotalWins { get; private set; }
    public int Unlocked { get; private set; }

    /// <summary>The map last chosen.</summary>
    public int Map { get; private set; }

    public void Open() => TotalWins = menu.Runtime.Profile.Read(ProfileKeys.WinGame);

    /// <summary>Every map open, for trying the game out.</summary>
    public void OpenAll() => TotalWins = 20;

    /// <summary>Maps open by the win count; a negative count (a damaged profile) still leaves the first map open.</summary>
    private static int UnlockedBy(int wins) => Math.Max(0, wins) / MenuManager.WinsPerMap;

    public void CheckMaps()
    {
        Unlocked = UnlockedBy(TotalWins);
        var locks = menu.mapLocks;
        for (var i = 0; i < locks.Length; i++)
            if (i <= Unlocked) SetShown(locks[i], false);
    }

    /// <summary>Stores map <paramref name="num"/> and starts the match if it is unlocked, else says how many wins it needs.</summary>
    public void Select(int num)
    {
        Map = num;
        Unlocked = UnlockedBy(TotalWins);
        if (num <= Unlocked)
        {
            menu.Runtime.Profile.Write(ProfileKeys.SelectedMap, num);
            menu.StartGame();
            return;
        }
        dialog.Inform("You have to win " + (num * MenuManager.WinsPerMap).ToString(CultureInfo.InvariantCulture) + " games to unlock this map. \n You won " +
                      TotalWins.ToString(CultureInfo.InvariantCulture) + " games.");
    }
}
