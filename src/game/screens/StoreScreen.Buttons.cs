/*
 * Handles presses on the store's cells and on its single buy button. A cell press puts an owned
 * item on, then rebuilds the tab with that cell highlighted; if the cell is for sale, the rebuild
 * records its price, kind and id in coinValueToBuyAnyItem, ItemIDToBuy and IDToBuy. The buy button
 * acts on those three fields alone, so a tab must have been built with a for-sale cell highlighted
 * before it is pressed. Worn ids are set before each rebuild, because the rebuild marks the worn
 * cell from them.
 */
using Magnetfall.Level;
using Magnetfall.Profile;
using Magnetfall.Services;

namespace Magnetfall.Screens;

/// <summary>The store's buttons: pressing a cell wears an owned item and previews any; the buy button charges first, then grants and wears.</summary>
public sealed partial class StoreScreen
{
    public void OnDressButtonPressed(int id)
    {
        AudioManager.Instance?.PlayButtonPressSound();
        // Ownership is checked against the list read at the last rebuild. For an item not owned,
        // DressID stays as it was, so the old cell keeps its in-use mark while the pressed one
        // gets the border and the buy button.
        if (OwnedIds.Contains(OwenedDressIDs, id))
        {
            DressID = id;
            UserProfile.Instance?.UpdateDressID(id);
        }

        SetDressPanelUI(id);
        LastSelectedDress = id;
        SetMainCharacterInfo(-1);
    }

    public void OnAnimationButtonPressed(int id)
    {
        AudioManager.Instance?.PlayButtonPressSound();
        if (OwnedIds.Contains(OwenedAnimationIDs, id))
        {
            AnimationID = id;
            UserProfile.Instance?.UpdateAnimationID(id);
        }

        SetAnimationPanelUI(id);
        SetMainCharacterInfo(id);
    }

    public void OnCharacterButtonPressed(int id)
    {
        AudioManager.Instance?.PlayButtonPressSound();
        if (OwnedIds.Contains(OwenedCharacterIDs, id))
        {
            CharacterID = id;
            UserProfile.Instance?.UpdateCharacterID(id);
            // Only an owned character reaches the level; one that is merely previewed changes the
            // store alone.
            ShowCharacterInLevel();
        }

        SetCharacterPanelUI(id);
        LastSelectedChar = id;
        SetMainCharacterInfo(-1);
    }

    public void OnPowerButtonPressed(int id)
    {
        AudioManager.Instance?.PlayButtonPressSound();
        // Powers are counted rather than worn, so there is no ownership check and nothing is
        // written to the profile here.
        PowerID = id;
        SetPowerPanelUI(id);
        SetMainCharacterInfo(-1);
    }

    public void OnItemBuyButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        // A balance equal to the price is enough: with a price of 500, 500 coins buy and 499 open
        // the popup.
        if (UserProfile.CoinBalance < coinValueToBuyAnyItem)
        {
            NotEnoughCoinPopup?.SetActive(true);
            return;
        }

        UserProfile.DeductCoins(coinValueToBuyAnyItem);
        var profile = UserProfile.Instance;
        // The cases match the kind numbers the list builders pass to Highlight: 1 dress, 2
        // animation, 3 character, 4 power.
        switch (ItemIDToBuy)
        {
            case 1:
                DressID = LastSelectedDress = IDToBuy;
                profile?.UpdateDressID(IDToBuy);
                // The bought dress is now the worn one, so this rebuild no longer counts it as for
                // sale and the buy button stays hidden.
                SetDressPanelUI(DressID);
                SetMainCharacterInfo(-1);
                break;
            case 2:
                AnimationID = IDToBuy;
                profile?.UpdateAnimationID(IDToBuy);
                SetAnimationPanelUI(AnimationID);
                SetMainCharacterInfo(AnimationID);
                break;
            case 3:
                CharacterID = LastSelectedChar = IDToBuy;
                profile?.UpdateCharacterID(IDToBuy);
                ShowCharacterInLevel();
                SetCharacterPanelUI(CharacterID);
                SetMainCharacterInfo(-1);
                break;
            case 4:
                if (profile is not null)
                {
                    profile.SetPowerCount(IDToBuy, profile.GetPowerCount(IDToBuy) + 1);
                }

                // An unlocked power remains for sale after a purchase, so the rebuild shows the
                // buy button again and the player can buy another.
                SetPowerPanelUI(IDToBuy);
                break;
        }
    }

    /// <summary>The level behind the store shows the newly chosen character at once, and the bots as the two after it.</summary>
    private static void ShowCharacterInLevel()
    {
        GamePlay.Instance?.SetTextureToCatcherFromStore(true);
        GamePlay.Instance?.ChangeBotDress();
    }

    public void OnOkButtonPressedInNotEnoughCoin()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        NotEnoughCoinPopup?.SetActive(false);
    }

    public void OnCoinPlusButtonPressed() => UserProfile.AddCoins(1000);

    public void OnCloseButtonPressed()
    {
        AudioManager.Instance?.PlayButtonPressSound();
        SceneObject.SetActive(false);
    }
}
