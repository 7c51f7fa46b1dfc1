/*
 * Picks currentState for a visit whose saved group count could be loaded. Start calls it after
 * counting the level records and before SaveProgress overwrites savedCompletedGroupsCount, because
 * two rules compare the old count with the new one. The rules run from top to bottom and the first
 * match returns; two of them also write a save record, so that later visits fall through to the
 * rules below.
 */
using Brommel.Framework.Saving;
using Brommel.Progress;
using Cog;

namespace Brommel.Hub;

/// <summary>The rules that choose the shed state of a visit; the first that applies decides.</summary>
public sealed partial class PimbleProgress
{
    private void UpdateShedState()
    {
        var io = ProgressIO.Instance;
        int c = CompleteGroupCount();
        int s = savedCompletedGroupsCount;
        int groups = pimbleProgressGroups.Count;

        if (forceCutscene)
        {
            if (Enum.IsDefined(stateToForce))
            {
                currentState = stateToForce;
                return;
            }
            Log.Warning("PimbleProgress: the state to force (" + (int)stateToForce + ") is no shed state, the state is worked out instead", this);
        }
        // SaveProgress stores 1 after this visit, so the next one has s = 1 and no longer matches.
        if (c == 1 && s == 0)
        {
            currentState = ShedState.TUTORIAL_COMPLETED;
            return;
        }
        if (c == 0)
        {
            currentState = ShedState.TUTORIAL_INCOMPLETE;
            return;
        }
        if (c == groups && _levelRecordCount == AllLevelRecords && !io.TryLoadData(out bool _, SaveFiles.ALL_PIMBLES_COLLECTED))
        {
            currentState = ShedState.ALL_PIMBLES_UNLOCKED;
            Log.Info("ALL PIMBLES UNCLOCKED!!!", this);
            io.SaveData(true, SaveFiles.ALL_PIMBLES_COLLECTED);
            return;
        }
        bool machineDone = io.TryLoadData(out bool endBoot, SaveFiles.SANTA_MACHINE_END_BOOT_PLAYED) && endBoot;
        // The minus one leaves out NONE, which CountCompletedLevels does not count as a reward
        // either.
        bool rewardsCollected = _rewardRecordCount == Enum.GetValues<SantaMachinePimblaReward>().Length - 1;
        if (rewardsCollected && !machineDone)
        {
            currentState = ShedState.SANTA_MACHINE_PIMBLES_COLLECTED;
            return;
        }
        // Start stores false on the first entry; the state below needs that false, and the true it
        // writes ends it after one visit.
        bool cutsceneRecord = io.TryLoadData(out bool cutscenePlayed, SaveFiles.SANTA_MACHINE_CUTSCENE_PLAYED);
        if (machineDone && cutsceneRecord && !cutscenePlayed)
        {
            currentState = ShedState.SANTA_MACHINE_COMPLETE;
            io.SaveData(true, SaveFiles.SANTA_MACHINE_CUTSCENE_PLAYED);
            if (santaMachine.IsAlive()) santaMachine.SetActive(true);
            return;
        }
        if (machineDone && cutsceneRecord && cutscenePlayed && santaMachine.IsAlive()) santaMachine.SetActive(true);
        // With 2 groups saved and 3 complete now, a new group is out; equal counts give the normal
        // entry.
        currentState = c > s ? ShedState.NEW_PIMBLE_GROUP_UNLOCKED : ShedState.NORMAL_ENTRY;
    }
}
