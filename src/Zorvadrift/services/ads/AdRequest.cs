/// <summary>One request the simulated network received: what was asked (a load or a show of a kind) and when, in unscaled game seconds.</summary>
public readonly record struct AdRequest(string What, float Time);
