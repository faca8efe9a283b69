using System.Globalization;

namespace FlagRush.Game.Menu;

/// <summary>The coin balance as the menu shows it. The stored balance is the truth: each payment reads it anew.</summary>
internal sealed class MenuCoins(MenuManager menu)
{
    /// <summary>The balance last read or written.</summary>
    public int Money { get; private set; }

    /// <summary>A profile that never had a balance is given the first one; otherwise the stored one is read.</summary>
    public void Open()
    {
        var profile = menu.Runtime.Profile;
        if (profile.Has(ProfileKeys.TotalMoney)) Money = profile.Read(ProfileKeys.TotalMoney);
        else profile.Write(ProfileKeys.TotalMoney, ProfileKeys.FirstBalance);
    }

    /// <summary>Reads the stored balance.</summary>
    public int ReadStored() => Money = menu.Runtime.Profile.Read(ProfileKeys.TotalMoney);

    /// <summary>Stores <paramref name="balance"/> as the balance.</summary>
    public void Store(int balance)
    {
        Money = balance;
        menu.Runtime.Profile.Write(ProfileKeys.TotalMoney, balance);
    }

    /// <summary>Reads the stored balance and shows it.</summary>
    public void Refresh() => menu.moneyText.Text = ReadStored().ToString("N0", CultureInfo.CurrentCulture);
}
