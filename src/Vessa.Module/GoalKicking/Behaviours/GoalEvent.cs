/// <summary>A decided kick: whether it scored and where it went in.</summary>
public delegate void GoalEvent(bool isGoal, Area area);
