namespace Brommel.SantaMachine;

/// <summary>How far the machine has come, as the guide sees it on arrival.</summary>
public enum SantaMachineState
{
    FIRST_ENTRY = 0,
    NORMAL_ENTRY = 1,
    PIMBLAS_COLLECTED_ENTRY = 2,
    MACHINE_COMPLETED_ENTRY = 3,
}
