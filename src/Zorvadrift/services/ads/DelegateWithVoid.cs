namespace QbLib;

/// <summary>The answer of an advertisement to the one caller waiting for it: for a rewarded one whether it paid.</summary>
public delegate void DelegateWithVoid(bool flg);
