/// <summary>The answer of an advertisement to the one caller waiting for it: for a rewarded one whether it paid.</summary>

namespace QbLib;

public delegate void DelegateWithVoid(bool flg);
