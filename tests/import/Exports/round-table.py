# Tables whose contact shadows show how the bake samples its directions: a round one on a round foot,
# unwrapped all together, and a square one on four legs, each part unwrapped on its own, under parents that
# are turned and scaled. Run: blender -b --python-exit-code 1 -P round-table.py
import math
import os
import sys
import bpy

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from exporting import export, unwrap  # noqa: E402

bpy.ops.wm.read_factory_settings(use_empty=True)

walnut = bpy.data.materials.new("Walnut")
walnut.use_nodes = True
walnut.node_tree.nodes["Principled BSDF"].inputs["Base Color"].default_value = (0.45, 0.3, 0.2, 1)


def placeable(name, location, turn, scale):
    holder = bpy.data.objects.new(name, None)
    bpy.context.scene.collection.objects.link(holder)
    (holder.location, holder.rotation_euler, holder.scale) = (location, (0, 0, math.radians(turn)), (scale,) * 3)
    return holder


def part(holder, name, make, **shape):
    make(**shape)
    made = bpy.context.active_object
    made.name = made.data.name = name
    made.data.materials.append(walnut)
    made.parent = holder
    made.location = shape["location"]
    return made



cylinder = bpy.ops.mesh.primitive_cylinder_add
cube = bpy.ops.mesh.primitive_cube_add

# Modelled at four fifths of its size.
round_table = placeable("Placeable_RoundTable", (-1.2, 0, 0), 25, 1.25)
unwrap([
    part(round_table, "Top", cylinder, vertices=48, radius=0.4, depth=0.03, location=(0, 0, 0.585)),
    part(round_table, "Stem", cylinder, vertices=16, radius=0.04, depth=0.57, location=(0, 0, 0.285)),
    part(round_table, "Foot", cylinder, vertices=48, radius=0.22, depth=0.03, location=(0, 0, 0.015)),
])

# Modelled at half its size.
square_table = placeable("Placeable_SquareTable", (1.2, 0, 0), -35, 2)
legs = [part(square_table, f"Leg{i}", cube, size=0.03, location=(x * 0.27, y * 0.17, 0.18))
        for i, (x, y) in enumerate([(-1, -1), (1, -1), (-1, 1), (1, 1)])]
for leg in legs:
    leg.scale = (1, 1, 12)
top = part(square_table, "Board", cube, size=1, location=(0, 0, 0.37))
top.scale = (0.6, 0.4, 0.02)
for made in [*legs, top]:
    bpy.ops.object.select_all(action="DESELECT")
    made.select_set(True)
    bpy.context.view_layer.objects.active = made
    bpy.ops.object.transform_apply(location=False, rotation=False, scale=True)
    unwrap([made])

export(__file__)
