namespace Naoli.Game;

/// <summary>
/// A session played as a step of a day's training plan: the session itself, the plan's day (the day
/// the step was begun on, which a step finished after midnight keeps), the step's number and how many
/// steps that day's plan has. The history writes the session as any other, with a row of
/// <c>plan_steps</c> beside it in the same transaction, so the plan's progress survives a restart.
/// </summary>
public sealed record PlannedSession(SessionDetails Session, DateOnly PlanDay, int Step, int PlanSize) : SessionDetails
{
    /// <inheritdoc />
    public override SessionKind Kind => Session.Kind;

    /// <summary>The session a plan step holds, or <paramref name="details"/> itself when it is not a plan step.</summary>
    public static SessionDetails Unwrap(SessionDetails details) => details is PlannedSession planned ? planned.Session : details;
}

/// <summary>One step of a day's plan as the history holds it: the plan's day, the step, the plan's size, and the session that did it.</summary>
public sealed record PlanStepRecord(DateOnly PlanDay, int Step, int PlanSize, long SessionId, SessionKind Kind);
