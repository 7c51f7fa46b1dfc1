namespace Brommel.Progress;

/// <summary>The bicycle parts that can be won; stored by number.</summary>
public enum BikePartType
{
    None = 0,
    Saddle = 1,
    BackWheel = 2,
    Handlebars = 3,
    LuggageCarrier = 4,
    SignalHorn = 5,
    Pedals = 6,
}
