namespace Magnetfall.Platform.Scene;

/// <summary>
/// Where a component is in its life. It moves only along these lines:
/// <code>
/// New ──create──▶ Created ──enable──▶ Enabled ──start──▶ Running ◀──enable── Disabled
///                    ▲                   │                  │                  ▲
///                    └──────disable──────┘                  └─────disable──────┘
/// any state but Destroyed ──destroy──▶ Destroyed
/// </code>
/// </summary>
public enum ComponentState
{
    /// <summary>On an object that has not been active in the hierarchy yet: none of its steps has run.</summary>
    New,

    /// <summary>Its create step has run; it is off (its own switch or its object's) and has never started.</summary>
    Created,

    /// <summary>Its enable step has run; its start step comes at the start of the next frame.</summary>
    Enabled,

    /// <summary>Started and on: it gets its per-frame steps.</summary>
    Running,

    /// <summary>Started once and now off; switched on again it does not start again.</summary>
    Disabled,

    /// <summary>Its destroy step has run (or it was destroyed before it was ever created). Nothing follows.</summary>
    Destroyed,
}
