/*
 * Works out how far the machine and the wardrobe have come and picks the guide's lines from that.
 * UpdateStates turns the progress flags and won rewards into two states; PlayDialogue looks up
 * lines by those states and the screen in view, so the states must be brought up to date before it
 * is called. A completed machine whose ending has not yet played leads from the wardrobe to the
 * closing routine instead of a greeting.
 */
using Brommel.Framework.Saving;
using Brommel.Hub;

namespace Brommel.SantaMachine;

public sealed partial class SantaMachineTassikManager
{
    public void UpdateStates()
    {
        // The first test that holds decides: a completed machine with all creatures won gives
        // MACHINE_COMPLETED_ENTRY, and until a first play is recorded neither counts.
        if (!santaMachineHasBeenPlayedOnce) santaMachineState = SantaMachineState.FIRST_ENTRY;
        else if (completedEventThrown) santaMachineState = SantaMachineState.MACHINE_COMPLETED_ENTRY;
        else if (SantaRewards.AllCreaturesCollected()) santaMachineState = SantaMachineState.PIMBLAS_COLLECTED_ENTRY;
        else santaMachineState = SantaMachineState.NORMAL_ENTRY;

        if (!santaWardrobeHasBeenEntered) wardrobeState = SantaWardrobeState.FIRST_ENTRY;
        else
        {
            bool all = SantaRewards.AllClothingUnlocked();
            // This branch clears its own flag, so asking again changes the answer: the first call
            // with all clothing won gives COMPLETED_FIRST_ENTRY, the next COMPLETED_NORMAL_ENTRY.
            if (all && firstClothingFullUnlockEntry)
            {
                firstClothingFullUnlockEntry = false;
                ProgressIO.Instance.SaveData(false, SaveFiles.ALL_SANTA_CLOTHES_UNLOCKED);
                wardrobeState = SantaWardrobeState.COMPLETED_FIRST_ENTRY;
            }
            else wardrobeState = all ? SantaWardrobeState.COMPLETED_NORMAL_ENTRY : SantaWardrobeState.NORMAL_ENTRY;
        }
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "SantaMachineState: {0}, WardrobeState {1}", santaMachineState, wardrobeState), this);
    }

    /// <summary>What Tassik says for the screen now in view; see the table of screens and states.</summary>
    public void PlayDialogue()
    {
        Dialogue? chosen = null;
        switch (currentScreen)
        {
            case SantaMachineScreen.MACHINE_PART_SCREEN:
                if (!machinePartScreenVisited)
                {
                    machinePartScreenVisited = true;
                    chosen = machinePartDialogues[santaMachineState].GetRandomDialogue();
                }
                break;
            case SantaMachineScreen.PIMBLA_SCREEN_1:
            case SantaMachineScreen.PIMBLA_SCREEN_2:
                // Both creature screens share this flag, so whichever comes into view first uses
                // up the greeting.
                if (!firstScreenVisited)
                {
                    firstScreenVisited = true;
                    chosen = pimbleScreenDialogues[santaMachineState].GetRandomDialogue();
                }
                break;
            case SantaMachineScreen.SANTA_WARDROBE_SCREEN:
                // Catches a completion that was saved in a visit which ended before the closing
                // routine began.
                if (!santaMachineEndBootHasPlayed && santaMachineState == SantaMachineState.MACHINE_COMPLETED_ENTRY)
                {
                    StartClosing();
                    return;
                }
                if (SantaRewards.AllClothingUnlocked()) return;
                // No visited flag is tested or set here, so these lines come at each arrival that
                // meets the conditions.
                if (santaMachineEndBootHasPlayed && santaMachineState == SantaMachineState.MACHINE_COMPLETED_ENTRY && wardrobeState == SantaWardrobeState.NORMAL_ENTRY)
                    chosen = machineCompletedWardrobeNormalEntry;
                else if (!santaMachineWardrobeVisited)
                {
                    santaMachineWardrobeVisited = true;
                    chosen = santaWardrobeDialogues[wardrobeState].GetRandomDialogue();
                }
                break;
        }
        // A repeat visit to a greeted screen also ends here with null, and dialogue already under
        // way is left alone.
        if (chosen == null || chosen.lines.Length == 0)
        {
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "No dialogue defined for the current screen and state.\nCurrentScreen: {0}, Machinestate: {1}, Wardrobestate: {2}",
                currentScreen, santaMachineState, wardrobeState), this);
            return;
        }
        DialogueManager.Instance?.StartDialogue(chosen.lines, false);
    }
}
