import json
def dumps(v, ind=0, width=120, lead=0):
    s = json.dumps(v, separators=(", ", ": "))
    if len(s) + ind + lead <= width or not isinstance(v, (dict, list)) or not v: return s
    pad = " " * (ind + 2)
    if isinstance(v, dict):
        items = [pad + json.dumps(k) + ": " + dumps(x, ind + 2, width, len(k) + 4) for k, x in v.items()]
        return "{\n" + ",\n".join(items) + "\n" + " " * ind + "}"
    items = [pad + dumps(x, ind + 2, width) for x in v]
    return "[\n" + ",\n".join(items) + "\n" + " " * ind + "]"
